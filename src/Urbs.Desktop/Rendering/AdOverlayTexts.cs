using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The lines of the video overlay as coloured runs, in the language chosen now. They are parsed again
/// only when the language changes, and the countdown when its whole second does, so a frame of the
/// video makes no garbage.
/// </summary>
public sealed class AdOverlayTexts
{
    private static readonly Color statusInk = new(1f, 1f, 1f, 0.9f);

    private List<TextRun> title = new();
    private List<TextRun> granted = new();
    private List<TextRun> countdown = new();
    private int countdownSeconds = -1;
    private int parsedVersion = -1;

    /// <summary>The panel's heading.</summary>
    public List<TextRun> Title()
    {
        ParseForLanguage();
        return title;
    }

    /// <summary>The line under the heading: the whole seconds left to the reward, or that it is granted.</summary>
    public List<TextRun> Status(bool hasGrantedReward, float secondsLeft)
    {
        ParseForLanguage();
        if (hasGrantedReward) return granted;
        int seconds = secondsLeft > 0f ? (int)MathF.Ceiling(MathF.Min(secondsLeft, 1e6f)) : 0;
        if (seconds != countdownSeconds)
        {
            countdownSeconds = seconds;
            var number = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countdown = RichText.Parse(Texts.Format(TextId.VideoCountdown, number), statusInk);
        }
        return countdown;
    }

    private void ParseForLanguage()
    {
        if (parsedVersion == Texts.version) return;
        parsedVersion = Texts.version;
        title = RichText.Parse(Texts.Get(TextId.VideoTitle), Color.White);
        granted = RichText.Parse(Texts.Get(TextId.VideoGranted), statusInk);
        countdownSeconds = -1;
    }
}
