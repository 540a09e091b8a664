/*
 * Each test builds a headless HUD through Setup, opens the settings window where it needs it, and
 * drives it with taps at drawn positions or key presses. It then compares up to three places where
 * a setting shows: the label in the row, the live value, and the stored preference. Setup fixes
 * the order of calls: the log sink first, then the test's own arrangement, then the start of the
 * HUD, because stored values and device abilities have to be in place by then. Input only takes
 * effect when frames are stepped, so the helpers step the host themselves.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The settings window and the settings around it: each row takes effect at once and is kept in the
/// preferences, stored values that no game writes fall back with a log line, "New game" asks first,
/// P and focus loss stop game time, and the wheel zooms the camera within its bounds.
/// </summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Owns one HUD fixture for one test. Tests hold it with a using declaration, so the fixture is
    /// disposed even when an assert throws.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// The order matters. The sink is attached before anything can be logged, and arrange runs
        /// before Start so that preferences and device abilities it sets are what the HUD finds
        /// when it starts. The log list already exists here, since property initializers run before
        /// the constructor body.
        /// </summary>
        public Setup(Action<HudFixture>? arrange = null)
        {
            hud = new HudFixture();
            hud.host.runtime.logSink = log.Add;
            arrange?.Invoke(hud);
            hud.Start();
        }

        public HudFixture hud { get; }
        public List<string> log { get; } = new();
        public UIController ui => hud.hud;
        public PopUp window => ui.settingsPopup!;
        public SettingsPanel panel => ui.settingsPanel!;
        public PreferenceStore prefs => hud.host.runtime.preferences;
        public FakeWindowControl screen => hud.host.services.window;

        /// <summary>
        /// Half a second of game time lets the window finish opening, so that taps and width
        /// measurements meet it at full size. It relies on game time running; a test that has
        /// paused the game has to open the window another way.
        /// </summary>
        public void Open()
        {
            window.Show();
            hud.RunFor(0.5f);
        }

        /// <summary>
        /// Looks the row up by its path under the window's body. Hidden rows are found too, which
        /// lets a test ask whether a row is active; a wrong name fails with a null reference, not
        /// with an assert.
        /// </summary>
        public Button Row(string name) => window.sceneObject.Find(PopUpPrefab.BodyName + "/" + name)!.GetComponent<Button>()!;

        public Text Value(string row) => window.sceneObject.Find(PopUpPrefab.BodyName + "/" + row + "/Value")!.GetComponent<Text>()!;

        /// <summary>A tap where the button is drawn, as the player presses it.</summary>
        public void Tap(string path)
        {
            // The path may go deeper than a row, as with "row/button" for the scale's plus and
            // minus. Going through the screen position instead of calling Click means that
            // whatever lies on top, or a disabled button, has its say.
            var node = window.sceneObject.Find(PopUpPrefab.BodyName + "/" + path)!.GetComponent<RectNode>()!;
            hud.input.Tap(node.GetScreenRect().center);
            hud.Step();
        }

        /// <summary>
        /// Takes two frames: one with the key down and one after its release. Without the second,
        /// pressing the same key again would look like one long hold and not like a new press.
        /// </summary>
        public void PressKey(Key key)
        {
            hud.input.Hold(key);
            hud.Step();
            hud.input.Release(key);
            hud.Step();
        }

        public void Dispose() => hud.Dispose();
    }

    /// <summary>
    /// Starts from the default, which is on, and goes through off and back. Label, stored number (0
    /// or 1) and live flag are compared separately, since a switch could update one and miss
    /// another.
    /// </summary>
    [Theory]
    [InlineData(SettingsPanel.SoundBtn, Utilities.SoundOnKey)]
    [InlineData(HudPrefab.HapticBtn, Utilities.HapticFeedbackKey)]
    public void A_switch_turns_off_and_on_at_once_and_is_kept(string row, string key)
    {
        using var s = new Setup();
        s.Open();
        Assert.Equal(Texts.Get(TextId.SettingOn), s.Value(row).text);

        s.Tap(row);
        Assert.Equal(0, s.prefs.GetInt(key));
        Assert.Equal(Texts.Get(TextId.SettingOff), s.Value(row).text);
        // The theory covers two settings with one body, so the key decides which live flag belongs
        // to the case.
        Assert.False(key == Utilities.SoundOnKey ? Utilities.soundOn : Utilities.isHapticFeedbackEnabled);

        s.Tap(row);
        Assert.Equal(1, s.prefs.GetInt(key));
        Assert.Equal(Texts.Get(TextId.SettingOn), s.Value(row).text);
    }

    /// <summary>
    /// Goes from 1280 × 720 to the next listed size, then checks that full screen locks the size
    /// row and that leaving it unlocks the row again.
    /// </summary>
    [Fact]
    public void Full_screen_and_window_size_reach_the_window_and_the_size_waits_while_full_screen()
    {
        using var s = new Setup();
        s.Open();
        Assert.Equal("1280 × 720", s.Value(SettingsPanel.WindowSizeBtn).text);

        s.Tap(SettingsPanel.WindowSizeBtn);
        Assert.Equal((1600, 900), s.screen.size);
        Assert.Equal("1600 × 900", s.Value(SettingsPanel.WindowSizeBtn).text);

        s.Tap(SettingsPanel.FullscreenBtn);
        Assert.True(s.screen.isFullscreen);
        Assert.Equal(Texts.Get(TextId.SettingOn), s.Value(SettingsPanel.FullscreenBtn).text);
        Assert.False(s.Row(SettingsPanel.WindowSizeBtn).isInteractable);
        // This tap falls on a disabled row, so the size must still be 1600 × 900 and not the next
        // one in the list, which is 1920 wide.
        s.Tap(SettingsPanel.WindowSizeBtn);
        Assert.Equal((1600, 900), s.screen.size);

        s.Tap(SettingsPanel.FullscreenBtn);
        Assert.False(s.screen.isFullscreen);
        Assert.True(s.Row(SettingsPanel.WindowSizeBtn).isInteractable);

        // A change made outside the window (F11, a drag of the window's edge) shows while it is open.
        s.screen.SetFullscreen(true);
        // 1700 × 950 is no step of the list, so the label can only be right if it is read from the
        // window itself. One frame is enough for the open panel to notice.
        s.screen.Resize(1700, 950);
        s.hud.Step();
        Assert.Equal(Texts.Get(TextId.SettingOn), s.Value(SettingsPanel.FullscreenBtn).text);
        Assert.Equal("1700 × 950", s.Value(SettingsPanel.WindowSizeBtn).text);
    }

    /// <summary>
    /// Widths that are not in the list move to the nearest listed one in the asked direction: 1000
    /// goes up to 1280, and 1700 goes down to 1600. The ends join, so 2560 is followed by 1280 and
    /// 1280 is preceded by 2560.
    /// </summary>
    [Theory]
    [InlineData(1280, 1, 1600)]
    [InlineData(1600, 1, 1920)]
    [InlineData(2560, 1, 1280)]
    [InlineData(1000, 1, 1280)]
    [InlineData(1600, -1, 1280)]
    [InlineData(1280, -1, 2560)]
    [InlineData(1700, -1, 1600)]
    public void Window_size_steps_through_the_list_round_and_round(int width, int direction, int expectedWidth)
    {
        Assert.Equal(expectedWidth, SettingsPanel.NextWindowSize(width, direction).width);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Rows_for_what_this_device_cannot_change_are_not_offered_and_the_rest_close_up(bool canVibrate, bool hasWindow, bool expectedHaptic)
    {
        // The abilities are set in arrange, before the HUD starts. The two are varied
        // independently, so that hiding the vibration row is shown not to depend on the window
        // rows, and the other way round.
        using var s = new Setup(f =>
        {
            f.host.services.vibration.isAvailable = canVibrate;
            f.host.services.window.canChange = hasWindow;
        });
        s.Open();
        Assert.Equal(expectedHaptic, s.Row(HudPrefab.HapticBtn).sceneObject.activeSelf);
        Assert.Equal(hasWindow, s.Row(SettingsPanel.FullscreenBtn).sceneObject.activeSelf);
        Assert.Equal(hasWindow, s.Row(SettingsPanel.WindowSizeBtn).sceneObject.activeSelf);
        // The HUD's own vibration switch goes with it.
        Assert.Equal(canVibrate, s.hud.Find(HudPrefab.HapticBtn).activeSelf);

        // The rows shown stand one step apart from the top, with no gap where one is missing.
        var shown = s.panel.rows.Where(r => r!.sceneObject.activeSelf).Select(r => r!.GetComponent<RectNode>()!.anchoredPosition.Y).ToList();
        // Y falls from one row to the next, so the earlier minus the later is positive. A row
        // hidden without closing the gap would give twice the step here.
        for (int i = 1; i < shown.Count; i++) Assert.Equal(s.panel.rowStep, shown[i - 1] - shown[i], 3);
    }

    [Fact]
    public void The_UI_scale_grows_the_HUD_and_the_windows_at_once_stays_in_range_and_is_kept()
    {
        using var s = new Setup();
        s.Open();
        // Both widths are taken at scale 1 and serve as the base for the later comparisons,
        // including the one at the smallest scale.
        float bodyWidth = s.window.bodyRt!.GetScreenRect().width;
        float chipWidth = s.hud.Node("LeftSide/Population").GetScreenRect().width;

        // Each tap adds 0.125, so two taps lead from 1 to 1.25.
        s.Tap(SettingsPanel.UiScaleBtn + "/" + SettingsPanel.UiScaleUpBtn);
        s.Tap(SettingsPanel.UiScaleBtn + "/" + SettingsPanel.UiScaleUpBtn);
        Assert.Equal(1.25f, s.ui.uiScale);
        Assert.Equal(1.25f, s.prefs.GetFloat(PlayerSettings.UiScaleKey));
        Assert.Equal("125 %", s.Value(SettingsPanel.UiScaleBtn).text);
        Assert.Equal(bodyWidth * 1.25f, s.window.bodyRt!.GetScreenRect().width, 1);
        Assert.Equal(chipWidth * 1.25f, s.hud.Node("LeftSide/Population").GetScreenRect().width, 1);

        // Ten taps are more than the range has steps: from 1.25 the top is reached early and the
        // remaining taps must hold there. Unlike a click on the row itself, the plus and minus
        // buttons do not wrap round.
        for (int i = 0; i < 10; i++) s.Tap(SettingsPanel.UiScaleBtn + "/" + SettingsPanel.UiScaleUpBtn);
        Assert.Equal(PlayerSettings.MaxUiScale, s.ui.uiScale);
        for (int i = 0; i < 10; i++) s.Tap(SettingsPanel.UiScaleBtn + "/" + SettingsPanel.UiScaleDownBtn);
        Assert.Equal(PlayerSettings.MinUiScale, s.ui.uiScale);
        Assert.Equal(PlayerSettings.MinUiScale, s.prefs.GetFloat(PlayerSettings.UiScaleKey));
        Assert.Equal(bodyWidth * 0.75f, s.window.bodyRt!.GetScreenRect().width, 1);
    }

    /// <summary>
    /// Steps are 0.125 wide: 1.3 is 10.4 steps and rounds to 10, which gives 1.25; 0.8 is 6.4 steps
    /// and gives 0.75. Finite values outside the range go to the nearer bound, while NaN and
    /// negative infinity have no sensible neighbour and give 1.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1.25f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(0.1f, PlayerSettings.MinUiScale)]
    [InlineData(9f, PlayerSettings.MaxUiScale)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void A_UI_scale_asked_for_is_held_to_its_range_on_the_nearest_step(float asked, float expected)
    {
        Assert.Equal(expected, PlayerSettings.HoldUiScale(asked));
    }

    /// <summary>
    /// From 1.375 the next step is 1.5, and from 1.5 the click wraps to 0.75, so the row alone can
    /// reach each step without the plus and minus buttons.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.125f)]
    [InlineData(1.375f, 1.5f)]
    [InlineData(1.5f, 0.75f)]
    public void Clicking_the_UI_scale_row_itself_steps_up_and_starts_again_from_the_smallest(float scale, float expected)
    {
        Assert.Equal(expected, SettingsPanel.NextUiScaleAround(scale));
    }

    [Fact]
    public void Stored_scale_and_zoom_are_applied_when_the_HUD_starts()
    {
        using var s = new Setup(f =>
        {
            f.host.runtime.preferences.SetFloat(PlayerSettings.UiScaleKey, 1.5f);
            f.host.runtime.preferences.SetFloat(PlayerSettings.CameraZoomKey, 0.8f);
        });
        Assert.Equal(1.5f, s.ui.uiScale);
        // A larger UI comes from a smaller reference resolution: 1280 × 720 is 1920 × 1080 divided
        // by 1.5.
        Assert.Equal(new Vector2(1280f, 720f), s.ui.canvas!.referenceResolution);
        Assert.Equal(0.8f, s.hud.camera.zoomFactor);
        // Valid stored values must pass without a log line; the log is kept for values that are
        // rejected.
        Assert.Empty(s.log);
    }

    /// <summary>
    /// Covers numbers out of range, numbers that are not finite, and values of the wrong type. The
    /// int 1 is the telling case: its value would be fine, but it is not stored as a float, so it
    /// still has to be logged.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.UiScaleKey, "float", "3")]
    [InlineData(PlayerSettings.UiScaleKey, "float", "0.5")]
    [InlineData(PlayerSettings.UiScaleKey, "float", "NaN")]
    [InlineData(PlayerSettings.UiScaleKey, "int", "1")]
    [InlineData(PlayerSettings.UiScaleKey, "string", "huge")]
    [InlineData(PlayerSettings.CameraZoomKey, "float", "0.1")]
    [InlineData(PlayerSettings.CameraZoomKey, "float", "Infinity")]
    [InlineData(PlayerSettings.CameraZoomKey, "float", "-1")]
    [InlineData(PlayerSettings.CameraZoomKey, "string", "near")]
    public void A_stored_value_no_game_writes_falls_back_to_1_and_is_logged(string key, string kind, string text)
    {
        using var s = new Setup(f =>
        {
            var prefs = f.host.runtime.preferences;
            switch (kind)
            {
                // The invariant culture keeps "0.5" from being read differently on a machine that
                // uses a decimal comma, and it accepts "NaN" and "Infinity" as written here.
                case "float": prefs.SetFloat(key, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "int": prefs.SetInt(key, int.Parse(text, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: prefs.SetString(key, text); break;
            }
        });
        // Scale and zoom are both checked in each case: the spoiled one must fall back to 1, and
        // the other, never stored, must not be disturbed.
        Assert.Equal(1f, s.ui.uiScale);
        Assert.Equal(1f, s.hud.camera.zoomFactor);
        Assert.Equal(UIController.referenceResolution, s.ui.canvas!.referenceResolution);
        Assert.Contains(s.log, line => line.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each notch divides the factor by 1.1, so three notches give 1 / 1.331 = 0.7513, and one
    /// notch back gives 1.1. A hundred notches either way end at a bound.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 1.1f)]
    [InlineData(-1f, 1.1f)]
    [InlineData(3f, 0.7513148f)]
    [InlineData(100f, PlayerSettings.MinCameraZoom)]
    [InlineData(-100f, PlayerSettings.MaxCameraZoom)]
    public void The_wheel_zooms_on_top_of_the_game_within_bounds_and_the_zoom_is_kept(float notches, float expected)
    {
        using var s = new Setup();
        s.hud.input.Scroll(notches);
        s.hud.Step();
        Assert.Equal(expected, s.hud.camera.zoomFactor, 4);
        Assert.Equal(expected, s.prefs.GetFloat(PlayerSettings.CameraZoomKey), 4);
        // The game's own size is untouched; what is drawn is its size times the player's factor.
        Assert.Equal(5f, s.hud.camera.orthographicSize);
        Assert.Equal(5f * expected, s.hud.camera.viewSize, 4);
        s.hud.camera.orthographicSize = 1f; // a zoom of the game (the blacksmith's)
        Assert.Equal(expected, s.hud.camera.viewSize, 4);
    }

    /// <summary>
    /// One NaN or infinity let into the factor would spoil later zooming as well, so such a reading
    /// must be dropped and not held to a bound.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_wheel_reading_that_is_no_number_leaves_the_zoom(float notches)
    {
        using var s = new Setup();
        s.hud.input.Scroll(notches);
        s.hud.Step();
        Assert.Equal(1f, s.hud.camera.zoomFactor);
    }

    [Fact]
    public void The_wheel_does_not_zoom_while_a_window_is_open()
    {
        using var s = new Setup();
        s.Open();
        s.hud.input.Scroll(2f);
        s.hud.Step();
        Assert.Equal(1f, s.hud.camera.zoomFactor);
        // The missing key shows that the wheel was ignored altogether, not that an unchanged zoom
        // was written again.
        Assert.False(s.prefs.HasKey(PlayerSettings.CameraZoomKey));
    }

    /// <summary>
    /// The player's pause and the loss of focus are two separate reasons to stop, and time runs
    /// only when neither holds. Times are compared exactly, because a stopped clock adds nothing at
    /// all.
    /// </summary>
    [Fact]
    public void P_and_focus_loss_stop_game_time_and_the_HUD_says_so()
    {
        using var s = new Setup();
        var runtime = s.hud.host.runtime;
        var banner = s.hud.Find(HudPrefab.PauseBannerName);
        Assert.False(banner.activeSelf);

        s.PressKey(Key.P);
        float stopped = runtime.time.time;
        s.hud.Step(30);
        Assert.Equal(stopped, runtime.time.time);
        Assert.True(banner.activeSelf);

        s.PressKey(Key.P);
        s.hud.Step(10);
        Assert.True(runtime.time.time > stopped);
        Assert.False(banner.activeSelf);

        // Losing focus pauses; coming back plays on, but not over the player's own pause.
        runtime.Focus(false);
        stopped = runtime.time.time;
        s.hud.Step(10);
        Assert.Equal(stopped, runtime.time.time);
        runtime.Focus(true);
        s.hud.Step();
        Assert.True(runtime.time.time > stopped);

        // Here both reasons overlap: focus goes and returns while the player's pause is on, so the
        // clock must stay still and the banner must stay up.
        s.PressKey(Key.P);
        runtime.Focus(false);
        runtime.Focus(true);
        stopped = runtime.time.time;
        s.hud.Step(10);
        Assert.Equal(stopped, runtime.time.time);
        Assert.True(banner.activeSelf);
    }

    /// <summary>
    /// Opens the window by key and not through Open, which waits in game time. Only the two frames
    /// of each key press pass, so an animation tied to the stopped clock would leave the window at
    /// the wrong size or still active after closing.
    /// </summary>
    [Fact]
    public void Esc_opens_the_settings_when_no_window_is_open_even_while_paused_and_closes_them_again()
    {
        using var s = new Setup();
        s.PressKey(Key.P);
        s.PressKey(Key.Escape);
        Assert.True(s.window.isOpen);
        // With game time stopped the window is there at once, full size, not stuck in its fade.
        Assert.Equal(1f, s.window.bodyRt!.transform.localScale.X, 3);

        s.PressKey(Key.Escape);
        Assert.False(s.window.isOpen);
        Assert.False(s.window.sceneObject.activeSelf);
    }

    [Fact]
    public void The_rows_work_with_keys()
    {
        using var s = new Setup();
        s.Open();
        // Nothing has moved the focus yet, so Enter acts on the first row, which is sound.
        s.PressKey(Key.Enter);
        Assert.False(Utilities.soundOn);

        // Down passes over nothing hidden: vibration, full screen, window size, then the UI scale.
        for (int i = 0; i < 4; i++) s.PressKey(Key.Down);
        Assert.Equal(SettingsPanel.UiScaleBtn, s.panel.rows[s.panel.focusIndex]!.sceneObject.name);
        s.PressKey(Key.Right);
        Assert.Equal(1.125f, s.ui.uiScale);
        // Two presses to the left lead from 1.125 through 1 to 0.875.
        s.PressKey(Key.Left);
        s.PressKey(Key.Left);
        Assert.Equal(0.875f, s.ui.uiScale);

        // One row up from the UI scale is the window size, where Space acts like Enter and steps
        // to 1600 × 900.
        s.PressKey(Key.Up);
        s.PressKey(Key.Space);
        Assert.Equal((1600, 900), s.screen.size);
        s.PressKey(Key.Up);
        s.PressKey(Key.Up);
        s.PressKey(Key.Up);
        s.PressKey(Key.Up); // round from the top to the last row
        Assert.Equal(SettingsPanel.NewGameBtn, s.panel.rows[s.panel.focusIndex]!.sceneObject.name);
    }

    [Fact]
    public void The_language_row_switches_every_label_at_once_shown_or_not_and_is_kept()
    {
        using var s = new Setup();
        s.Open();
        var title = s.window.sceneObject.Find(PopUpPrefab.BodyName + "/Ribbon/Title")!.GetComponent<Text>()!;
        // This title belongs to a window that is never opened in the test. It shows that hidden
        // labels are rewritten too and do not wait to be shown.
        var closedTitle = s.ui.characterRankPopup!.sceneObject.Find(PopUpPrefab.BodyName + "/Ribbon/Title")!.GetComponent<Text>()!;
        var pauseLine = s.hud.Find(HudPrefab.PauseBannerName + "/Text").GetComponent<Text>()!;
        Assert.Equal(("SETTINGS", "English", "RANK UP!"), (title.text, s.Value(SettingsPanel.LanguageBtn).text, closedTitle.text));

        s.Tap(SettingsPanel.LanguageBtn);
        Assert.Equal(Language.Italian, Texts.language);
        Assert.Equal("it", s.prefs.GetString(LanguageChoice.PreferenceKey));
        Assert.Equal(("IMPOSTAZIONI", "Italiano", "NUOVO GRADO!"), (title.text, s.Value(SettingsPanel.LanguageBtn).text, closedTitle.text));
        Assert.Equal(Texts.Get(Language.Italian, TextId.HudPaused), pauseLine.text);
        Assert.Equal("SÌ", s.Value(SettingsPanel.SoundBtn).text);
        // What the window writes itself, a number, stays as it is.
        Assert.Equal("100 %", s.Value(SettingsPanel.UiScaleBtn).text);

        // The keys turn it too: Right on the language row goes on round to English.
        for (int i = 0; i < s.panel.rows.Length && s.panel.rows[s.panel.focusIndex]!.sceneObject.name != SettingsPanel.LanguageBtn; i++) s.PressKey(Key.Down);
        // The walk down to the language row ends at once if the row already has the focus, and is
        // limited to one press per row so that it cannot run forever.
        s.PressKey(Key.Right);
        Assert.Equal(("SETTINGS", "RANK UP!", "en"), (title.text, closedTitle.text, s.prefs.GetString(LanguageChoice.PreferenceKey)));
    }

    [Fact]
    public void New_game_asks_first_and_only_the_answer_to_start_over_leaves_the_town()
    {
        using var s = new Setup();
        int starts = 0;
        s.hud.host.runtime.RegisterScene(NewGameScene.Name, rt =>
        {
            starts++;
            return rt.CreateScene("Empty");
        });
        s.Open();
        s.Tap(SettingsPanel.NewGameBtn);
        Assert.True(s.panel.isConfirmOpen);
        // The rows under the question do nothing.
        s.Tap(SettingsPanel.SoundBtn);
        Assert.True(Utilities.soundOn);

        // Escape closes only the topmost layer: the question goes and the settings window stays
        // open.
        s.PressKey(Key.Escape);
        Assert.False(s.panel.isConfirmOpen);
        Assert.True(s.window.isOpen);

        s.Tap(SettingsPanel.NewGameBtn);
        s.PressKey(Key.Enter); // the highlighted answer is the safe one
        Assert.False(s.panel.isConfirmOpen);
        Assert.Equal(0, starts);

        s.Tap(SettingsPanel.NewGameBtn);
        // The answer lies inside the question, hence the longer path. The scene must have been
        // started exactly once by the end of the frame that the tap steps.
        s.Tap(SettingsPrefab.ConfirmName + "/" + SettingsPanel.ConfirmNewGameBtn);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_settings_button_opens_the_window_and_its_close_button_closes_it()
    {
        using var s = new Setup();
        Assert.True(s.hud.Find("RightSide/SettingsBtn").GetComponent<Button>()!.Click());
        s.hud.RunFor(0.5f);
        Assert.True(s.window.isOpen);
        // The flag follows the window: set while it is open, and cleared again once it has closed,
        // or the world would stay deaf to input.
        Assert.True(Gamification.blockRayCast);
        s.Tap(PopUp.CloseBtn);
        s.hud.RunFor(0.5f);
        Assert.False(s.window.sceneObject.activeSelf);
        Assert.False(Gamification.blockRayCast);
    }

    [Fact]
    public void The_privacy_row_opens_the_configured_address()
    {
        using var s = new Setup();
        s.Open();
        s.Tap(HudPrefab.PrivacyBtn);
        // The fake browser only records addresses. Comparing the whole list also catches a tap
        // that opens the page twice.
        Assert.Equal([s.ui.privacyPolicyAddress], s.hud.host.services.browser.openedUrls);
    }
}
