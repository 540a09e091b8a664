/*
 * Plays the forge headless: a forging test builds a game with BlacksmithFixture, places the figure
 * on the anvil, sends taps through the scripted input and lets game time run before reading the
 * result. The usual order is OpenForge, one TapAndWait per blade stage, then a RunFor long enough
 * for the finished sword, the way back to the main camera and the pay. Wallet, play counts and
 * events are reached through statics, so gold is compared with an amount read earlier in the same
 * test. The press theory needs no game and hands a FrameInput straight to
 * Blacksmith.IsPressStarting.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Forging at the anvil: the switch to the close-up and back, a swing per tap, the pay, the rest and the limit.</summary>
public sealed class BlacksmithTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_tap_strikes_one_stage_and_after_the_last_the_sword_is_paid_and_the_anvil_rests(int stages)
    {
        // The text goes into the anvil's line of the map, so pay and stage count reach the forge
        // through the map parser, as they would from a map file.
        using var f = new BlacksmithFixture($"pay 50 stages {stages}");
        f.OpenForge();
        Assert.True(f.forge.sceneObject.activeSelf);
        Assert.False(f.mainCamera.enabled);
        Assert.Same(f.forge.blacksmithCamera, Camera.view(f.scene));
        Assert.False(f.figure.movement!.enabled);
        Assert.Equal(BlacksmithPrefab.ForgeFieldOfView, f.forge.blacksmithCamera!.fieldOfView, 3);
        // The stage shown before a tap equals the number of strikes so far: with 4 stages the loop
        // reads 0, 1, 2, 3, and the fourth tap leaves no blade stage active, which shownStage
        // gives as −1.
        for (int i = 0; i < stages; i++)
        {
            Assert.Equal(i, f.shownStage);
            f.TapAndWait();
        }
        Assert.Equal(-1, f.shownStage);
        Assert.True(f.forge.completed!.activeSelf);
        Assert.False(f.forge.hammer!.activeSelf);
        // Read after the last strike but before the waits below, in which the pay arrives; read
        // any later, it could already hold the 50.
        int gold = Gamification.GetValue(WalletItem.Gold);
        f.RunFor(BlacksmithPrefab.ShineSeconds + Blacksmith.ShowCompletedFor + 0.5f);
        f.RunFor(3f); // the gold flies to the wallet
        Assert.Equal(gold + 50, Gamification.GetValue(WalletItem.Gold));
        Assert.False(f.forge.sceneObject.activeSelf);
        Assert.False(f.forge.completed.activeSelf);
        Assert.True(f.mainCamera.enabled);
        Assert.Same(f.mainCamera, Camera.view(f.scene));
        Assert.Equal(Config.defaultCameraSize, f.mainCamera.orthographicSize, 3);
        Assert.True(f.figure.movement.enabled);
        Assert.Equal(1, f.sword.data.consumeCount);
        Assert.Equal(1, PlayCounts.swordsForged);
        // The rest counts down while the test waits, so a range is checked and not one exact
        // value.
        Assert.InRange(f.sword.timeOut, 25f, 30f);
        Assert.False(f.sword.anvil!.activeSelf);
        Assert.True(f.sword.timeOutBox!.activeSelf);
    }

    [Fact]
    public void One_forging_raises_the_camera_chain_in_order()
    {
        using var f = new BlacksmithFixture("pay 50 stages 2");
        f.OpenForge();
        f.TapAndWait();
        f.TapAndWait();
        f.RunFor(4f);
        GameEventType[] chain =
        [
            GameEventType.WillActivateBlackSmith, GameEventType.SwitchToBlackSmith, GameEventType.DidActivateBlackSmith,
            GameEventType.WillDeactivateBlackSmith, GameEventType.DidDeactivateBlackSmith, GameEventType.DidDeactivateBlackSmith,
        ];
        // The filter drops unrelated events but keeps order and repeats, so a missing, extra or
        // swapped camera event fails. DidDeactivateBlackSmith stands twice in the chain because
        // one forging is expected to raise it twice.
        Assert.Equal(chain, f.heard.Where(e => chain.Contains(e)));
    }

    [Fact]
    public void Taps_before_the_zoom_ends_during_a_swing_and_on_the_finished_sword_strike_nothing()
    {
        using var f = new BlacksmithFixture("pay 50 stages 2");
        f.ArriveAtAnvil();
        // Just past the first zoom: the forge is already active, but isAcceptingPress stays false
        // until its own camera has finished.
        f.RunFor(CameraAction.ScaleDuration + 0.05f);
        // The forge shows, its camera still zooming in.
        Assert.True(f.forge.sceneObject.activeSelf);
        Assert.False(f.forge.isAcceptingPress);
        f.TapAndWait();
        Assert.Equal(0, f.shownStage);
        f.RunFor(0.5f);
        // A second tap late in the first swing neither restarts it nor strikes again.
        var input = f.process.host.input;
        var middle = f.process.host.runtime.screenSize * 0.5f;
        input.Tap(middle);
        // The two waits add up to one swing plus 0.1 s, the same time TapAndWait gives. With two
        // stages, a second strike in that time would leave −1; stage 1 shows that one landed.
        f.RunFor(BlacksmithPrefab.SwingSeconds * 0.75f);
        input.Tap(middle);
        f.RunFor(BlacksmithPrefab.SwingSeconds * 0.25f + 0.1f);
        Assert.Equal(1, f.shownStage);
        f.TapAndWait();
        Assert.True(f.forge.completed!.activeSelf);
        f.TapAndWait();
        Assert.False(f.forge.hammer!.activeSelf);
        Assert.Equal(-1, f.shownStage);
    }

    [Fact]
    public void A_resting_anvil_does_not_open_the_forge()
    {
        using var f = new BlacksmithFixture("pay 50 stages 1");
        f.OpenForge();
        f.TapAndWait();
        f.RunFor(4f);
        Assert.True(f.sword.timeOut > 0f);
        // The first forging already put WillActivateBlackSmith in the list, so it is emptied
        // before the second arrival is judged.
        f.heard.Clear();
        f.ArriveAtAnvil();
        f.RunFor(1f);
        Assert.DoesNotContain(GameEventType.WillActivateBlackSmith, f.heard);
        Assert.False(f.forge.sceneObject.activeSelf);
        Assert.True(f.mainCamera.enabled);
        Assert.True(f.figure.movement!.enabled);
    }

    [Fact]
    public void With_a_limit_of_two_the_second_sword_uses_the_anvil_up_without_a_rest_and_still_pays()
    {
        using var f = new BlacksmithFixture("pay 40 stages 1 limit 2");
        int gold = Gamification.GetValue(WalletItem.Gold);
        for (int sword = 0; sword < 2; sword++)
        {
            f.OpenForge();
            f.TapAndWait();
            f.RunFor(6f);
            // After the first sword the remaining rest must run out, or the next OpenForge would
            // find the anvil resting. After the second there is no rest to wait for.
            if (sword == 0) f.RunFor(f.sword.timeOut + 0.5f);
        }
        Assert.Equal(gold + 80, Gamification.GetValue(WalletItem.Gold));
        Assert.Equal(ItemState.Consumed, f.sword.data.state);
        Assert.Equal(0f, f.sword.timeOut);
        Assert.Equal(2, PlayCounts.swordsForged);
        f.RunFor(2.5f); // the used-up look follows
        Assert.False(f.sword.anvil!.activeSelf);
        Assert.True(f.sword.sceneObject.FindChild(BlacksmithPrefab.ColdName)!.activeSelf);
        f.heard.Clear();
        f.ArriveAtAnvil();
        Assert.DoesNotContain(GameEventType.WillActivateBlackSmith, f.heard);
    }

    [Theory]
    [InlineData(0, 5, ItemState.Unlocked)]
    [InlineData(int.MaxValue, 0, ItemState.Unlocked)]         // a save's count at the top stays there
    [InlineData(int.MaxValue, int.MaxValue, ItemState.Consumed)]
    [InlineData(7, 3, ItemState.Consumed)]                     // a save past its limit is used up by the next sword
    public void The_swords_counted_in_the_record_never_wrap_and_a_count_at_its_limit_uses_the_anvil_up(int count, int limit, ItemState after)
    {
        // The map sets no limit here; count and limit are written into the live record instead, so
        // a row can start from any saved state. A limit of 0 means none.
        using var f = new BlacksmithFixture("pay 50 stages 1");
        f.sword.data.consumeCount = count;
        f.sword.data.maxConsumeCount = limit;
        int gold = Gamification.GetValue(WalletItem.Gold);
        f.OpenForge();
        f.TapAndWait();
        f.RunFor(6f);
        // The count stops at int.MaxValue, where a plain increment would turn negative. From 7
        // with a limit of 3 it becomes 8, and being past the limit uses the anvil up.
        Assert.Equal(count == int.MaxValue ? int.MaxValue : count + 1, f.sword.data.consumeCount);
        Assert.Equal(after, f.sword.data.state);
        Assert.Equal(gold + 50, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void The_rest_ends_with_the_anvil_shown_again_and_ready()
    {
        using var f = new BlacksmithFixture("pay 50 stages 1");
        f.OpenForge();
        f.TapAndWait();
        f.RunFor(4f);
        f.RunFor(f.sword.timeOut + 0.1f);
        Assert.True(f.sword.isReady);
        Assert.True(f.sword.anvil!.activeSelf);
        Assert.False(f.sword.timeOutBox!.activeSelf);
        f.heard.Clear();
        f.ArriveAtAnvil();
        Assert.Contains(GameEventType.WillActivateBlackSmith, f.heard);
    }

    [Fact]
    public void A_resting_anvil_comes_back_with_the_save_still_resting_and_hidden()
    {
        using var folder = new SaveTestFolder();
        float timeOut;
        // The inner block disposes the first game before the second opens the same folder; the
        // folder itself, declared first, is disposed last.
        using (var f = new BlacksmithFixture("pay 50 stages 1", folder.path))
        {
            f.OpenForge();
            f.TapAndWait();
            f.RunFor(4f);
            Gamification.SaveData();
            // Taken right after saving, this is the upper bound for the loaded rest: a reload must
            // not lengthen it.
            timeOut = f.sword.timeOut;
            f.RunFor(1f);
        }
        using var again = new BlacksmithFixture("pay 50 stages 1", folder.path);
        Assert.Equal(1, again.sword.data.consumeCount);
        Assert.InRange(again.sword.timeOut, 1f, timeOut);
        Assert.False(again.sword.anvil!.activeSelf);
        Assert.True(again.sword.timeOutBox!.activeSelf);
        again.ArriveAtAnvil();
        Assert.DoesNotContain(GameEventType.WillActivateBlackSmith, again.heard);
    }

    [Fact]
    public void A_tap_on_a_hud_button_while_forging_strikes_nothing()
    {
        using var f = new BlacksmithFixture("pay 50 stages 2");
        f.OpenForge();
        var settings = f.scene.FindAll<Button>().Single(b => b.sceneObject.name == HudPrefab.SettingsBtn).sceneObject.RequireComponent<RectNode>();
        // The forge is open and taking presses, so this tap would strike if the button did not
        // claim it. The wait covers a whole swing, so a wrong strike would show as stage 1.
        f.process.host.input.Tap(settings.GetScreenRect().center);
        f.RunFor(BlacksmithPrefab.SwingSeconds + 0.1f);
        // The HUD took the tap (its settings opened) and the blade stayed as it was.
        Assert.True(f.engine.uiController!.settingsPopup!.sceneObject.activeInHierarchy);
        Assert.Equal(0, f.shownStage);
    }

    [Theory]
    // pressed this frame, tap, pointer down, released this frame → a press starts
    [InlineData(true, false, true, false, true)]   // a mouse button went down
    [InlineData(false, true, false, false, true)]  // a scripted or autoplay tap
    [InlineData(false, true, false, true, false)]  // the release that ends a click already counted
    [InlineData(false, false, true, false, false)] // held down
    [InlineData(false, false, false, false, false)]
    public void A_press_starts_on_the_pointer_going_down_or_on_a_tap_without_a_press(bool pressed, bool tap, bool down, bool released, bool expected)
    {
        var input = new FrameInput(pressed, tap, down, released);
        // A tap reported together with a release belongs to a press counted when the pointer went
        // down; counting it again would make one click two strikes. A scripted tap comes with
        // neither press nor release, so it counts by itself.
        Assert.Equal(expected, Blacksmith.IsPressStarting(input));
    }

    /// <summary>
    /// One frozen frame of input: Sample changes nothing, and members outside the four flags return
    /// neutral values.
    /// </summary>
    private sealed class FrameInput(bool pressed, bool tap, bool down, bool released) : IInput
    {
        public void Sample() { }
        public System.Numerics.Vector2 stick => default;
        public System.Numerics.Vector2 pointerPosition => default;
        public bool isPointerDown => down;
        public bool wasPointerPressed => pressed;
        public bool wasPointerReleased => released;
        public bool isTap => tap;
        public float wheel => 0f;
        public bool IsKeyDown(Key key) => false;
        public bool WasKeyPressed(Key key) => false;
    }
}
