/*
 * Checks AdOverlayTexts by joining its runs back into plain text, by looking for the gold run, and
 * by comparing list instances to see whether lines were kept. The chosen language lives in the
 * static Texts, so it is reset before and after each case and no case inherits another's language.
 */
using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The video overlay's lines: in the chosen language, with the seconds in gold, parsed again only when something shown changes.</summary>
public sealed class DesktopAdOverlayTextsTests : IDisposable
{
    // The status line is a little see-through, and so is the gold in it.
    private static readonly Color gold = Color.FromHex("#FFD24A") with { a = 0.9f };

    private readonly AdOverlayTexts lines = new();

    public DesktopAdOverlayTextsTests() => Texts.Reset();

    public void Dispose() => Texts.Reset();

    private static string Written(List<TextRun> runs) => string.Concat(runs.Select(r => r.text));

    [Theory]
    [InlineData(Language.English, "Rewarded video", "Reward in 5 s", "Reward granted: close to collect")]
    [InlineData(Language.Italian, "Video premio", "Premio tra 5 s", "Premio ottenuto: chiudi per riscuotere")]
    public void TheLinesAreWrittenInTheChosenLanguageWithTheSecondsInGold(Language language, string title, string countdown, string granted)
    {
        Texts.Use(language);

        Assert.Equal(title, Written(lines.Title()));
        // Seconds are rounded up: 4.2 left reads as 5.
        var status = lines.Status(hasGrantedReward: false, secondsLeft: 4.2f);
        Assert.Equal(countdown, Written(status));
        // Single also fails if a second run is gold, so the colour must cover the number and
        // nothing else.
        Assert.Equal(new TextRun("5", gold), Assert.Single(status, r => r.color == gold));
        Assert.Equal(granted, Written(lines.Status(hasGrantedReward: true, secondsLeft: 0f)));
    }

    [Fact]
    public void TheLinesAreKeptWhileNothingChangesAndFollowAChangeOfLanguageAtOnce()
    {
        var title = lines.Title();
        var countdown = lines.Status(false, 3.9f);
        Assert.Same(title, lines.Title());
        // 3.9 and 3.1 both show as 4, so the very same list must come back; 2.5 shows as 3 and
        // needs new text.
        Assert.Same(countdown, lines.Status(false, 3.1f));
        Assert.Equal("Reward in 3 s", Written(lines.Status(false, 2.5f)));

        Texts.Use(Language.Italian);

        Assert.Equal("Video premio", Written(lines.Title()));
        Assert.Equal("Premio tra 3 s", Written(lines.Status(false, 2.5f)));
    }
}
