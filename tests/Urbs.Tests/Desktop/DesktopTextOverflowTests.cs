using System.Numerics;
using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// In a 1280×720 window every text of the HUD and of every window fits its box, in every language.
/// The game runs in this process on a fresh folder. Just after the map opens, and then after each
/// minute the autoplay plays until every window has been seen (some are about buildings bought
/// later), each language is switched to while the map is up and the HUD, its how-to cards, each
/// window and the settings' new-game question are laid out one by one; at the end every window once
/// more, with a town of some size behind it. In every language but English each label there, shown or
/// hidden, must also be a number or a text of that language's table (English is what the code writes).
/// </summary>
public sealed class DesktopTextOverflowTests : IDisposable
{
    private static readonly Vector2 screen = new(1280f, 720f);

    private readonly string folder = Directory.CreateTempSubdirectory("urbs-text-fit-").FullName;
    private readonly GameTimeClock clock = new(new DateTime(2026, 12, 24, 10, 0, 0));
    private readonly List<string> log = new();
    private readonly List<TextFit.Overflow> overflows = new();
    private readonly SortedDictionary<string, string> strays = new(StringComparer.Ordinal);
    private readonly HashSet<PopupType> opened = new();
    private DesktopServices? services;
    private Runtime runtime = null!;

    public void Dispose()
    {
        runtime?.Quit();
        services?.Dispose();
        GameProcess.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <param name="mostMinutes">How long the autoplay may play on, a minute at a time, until every window has opened.</param>
    /// <param name="notReached">Windows about things the autoplay does not reach in that time on this map.</param>
    [Theory]
    [InlineData("1.1.5", 4, new[] { PopupType.Warehouse, PopupType.BuilderHub })]
    [InlineData(null, 12, new PopupType[0])]
    public void Every_text_of_the_hud_and_its_windows_fits_its_box_in_every_language(string? initialVersion, int mostMinutes, PopupType[] notReached)
    {
        var metrics = UiFont.metrics;
        var hud = StartMap(initialVersion);
        CheckEveryLanguage(hud, metrics, "at the start", PopUpPreview.kinds);
        int minute = 0;
        while (minute < mostMinutes && NotOpened().Except(notReached).Any())
        {
            Play(60 * 60, hud);
            minute++;
            CheckEveryLanguage(hud, metrics, $"after {minute} minutes", NotOpened());
        }
        // Once more with every window, showing what a town of some size shows.
        if (minute > 0) CheckEveryLanguage(hud, metrics, $"after {minute} minutes", PopUpPreview.kinds);

        var neverOpened = NotOpened().Except(notReached).ToList();
        Assert.True(neverOpened.Count == 0, $"{SceneName()}: never opened {string.Join(", ", neverOpened)} in {mostMinutes} minutes of play");
        Assert.True(overflows.Count == 0,
            $"{SceneName()} at {screen.X}x{screen.Y}, texts that do not fit their boxes: {overflows.Count}\n" + string.Join("\n", overflows));
        Assert.True(strays.Count == 0, $"{SceneName()}, labels not from their language's table:\n" + TableTexts.Describe(strays));
    }

    private List<PopupType> NotOpened() => PopUpPreview.kinds.Where(kind => !opened.Contains(kind)).ToList();

    private void CheckEveryLanguage(UIController hud, FontMetrics metrics, string moment, IReadOnlyList<PopupType> kinds)
    {
        foreach (var language in LanguageCodes.all)
        {
            Texts.Use(language);
            LocalizedText.ApplyAll(runtime.activeScene!);
            CheckAll(hud, metrics, $"{language} {moment}", kinds, language == Language.English ? null : TableTexts.Patterns(language));
        }
        // The autoplay plays on in the language the game started in.
        Texts.Use(Language.English);
    }

    private void CheckAll(UIController hud, FontMetrics metrics, string when, IReadOnlyList<PopupType> kinds, List<System.Text.RegularExpressions.Regex>? table)
    {
        void Check(string where)
        {
            TextFit.AddOverflows(runtime.activeScene!.ui, metrics, $"{when}, {where}", overflows);
            if (table != null) TableTexts.AddStrays(runtime.activeScene!, table, $"{when}, {where}", strays);
        }

        Check("HUD");
        foreach (var card in hud.levelHowTo.Concat(hud.horseHowTo))
        {
            if (card == null) continue;
            card.SetActive(true);
            Check(card.name);
            card.SetActive(false);
        }
        foreach (var kind in kinds)
        {
            if (!PopUpPreview.Open(runtime.activeScene!, kind)) continue;
            opened.Add(kind);
            Settle(() => hud.topPopUp is { isSettled: true }, $"the {kind} window to open");
            Check(kind + " window");
            if (kind == PopupType.Settings && hud.settingsPopup?.GetComponent<SettingsPanel>() is { } settings)
            {
                settings.Press(SettingsPanel.NewGameBtn);
                Assert.True(settings.isConfirmOpen, "the new-game question did not open");
                Check("Settings window, new game question");
                settings.CancelConfirm();
            }
            CloseWindows(hud);
        }
    }

    /// <summary>The map of a fresh installation, started in English and run until its opening fade is over.</summary>
    private UIController StartMap(string? initialVersion)
    {
        services = DesktopServices.Create(new DataFolder(folder), clock, seed: 1, log.Add, AdMode.Always);
        // As in a window: the window's own settings are offered.
        services.services.window = new FakeWindowControl();
        runtime = GameBoot.Create(new ScriptedInput(), services.services, new DataFolder(folder), initialVersion, log.Add, systemLocale: "en_GB.UTF-8");
        runtime.screenSize = screen;
        GameBoot.LoadFirstScene(runtime);
        for (int i = 0; i < 4 * 60; i++) Frame();
        var hud = runtime.activeScene?.Find(Engine.Path)?.GetComponent<Engine>()?.uiController;
        Assert.True(hud != null, "no map with a HUD four seconds after the start\n" + string.Join("\n", log));
        CloseWindows(hud);
        return hud;
    }

    /// <summary>The autoplay plays for that many frames, finishes any window or video it is in, and lets go.</summary>
    private void Play(int frames, UIController hud)
    {
        var scripted = runtime.input;
        AutoplayPlayer.Attach(runtime, services!.adNetwork);
        runtime.input = new AdScreenInput(runtime.input, services.adNetwork, () => runtime.screenSize);
        for (int i = 0; i < frames; i++) Frame();
        for (int i = 0; i < 60 * 60 && (hud.isPopUpOpen || services.adNetwork.isShowing); i++) Frame();
        runtime.input = scripted;
        CloseWindows(hud);
        Assert.True(hud.scene == runtime.activeScene, "the autoplay left the map it started on");
    }

    /// <summary>
    /// Every window closed as a player closes it: refused where it offers something (so the next offer
    /// can come), else hidden; one the game opens meanwhile (a milestone reached) is closed in turn.
    /// </summary>
    private void CloseWindows(UIController hud)
    {
        bool IsClosed() => !services!.adNetwork.isShowing && hud.popUps.All(p => p == null || !p.sceneObject.activeSelf);
        for (int i = 0; i < 10 * 60 && !IsClosed(); i++)
        {
            while (hud.topPopUp is { } open)
            {
                var decline = open.sceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == PopUp.DeclineBtn && b.canClick);
                if (decline == null || !decline.Click()) open.Hide();
            }
            Frame();
        }
        Assert.True(IsClosed(), "waited ten seconds for every window to close: " +
            string.Join(", ", hud.popUps.Where(p => p != null && p.sceneObject.activeSelf).Select(p => p!.type)) + (services!.adNetwork.isShowing ? ", a video" : ""));
    }

    private void Frame()
    {
        services!.Update(runtime.time.unscaledTime);
        runtime.Frame(RunSetup.FrameTime);
        clock.AdvanceFrame();
    }

    /// <summary>Frames until done holds, for at most three seconds.</summary>
    private void Settle(Func<bool> done, string what)
    {
        for (int i = 0; i < 3 * 60 && !done(); i++) Frame();
        Assert.True(done(), $"waited three seconds for {what}");
    }

    private string SceneName() => runtime.activeScene?.name ?? "no scene";
}
