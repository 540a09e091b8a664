/*
 * Covers the autoplay's handling of bonus pickups on two levels. The first two tests attach
 * AutoplayPlayer to a running Map-01 and read the outcome from the recorded game events: one
 * places a chest by hand, the other lets used-up stones bring pickups for two minutes. The theory
 * leaves the player out and asks an AutoplayBonus directly which button it would tap, over four
 * openings of the reward window.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The autoplay and the bonus pickups: it walks into those it sees and answers the reward window by tapping.</summary>
public sealed class AutoplayBonusTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-01");

    public void Dispose() => process.Dispose();

    [Fact]
    public void It_goes_out_of_its_way_for_a_pickup_it_sees()
    {
        AutoplayPlayer.Attach(process.host.runtime);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-01")));
        process.host.Step(3);
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        // The autoplay gets four seconds to settle into its work, so that the chest has to draw it
        // away from another goal.
        process.host.RunFor(4f);
        // In the corner of the first tile that no stone is near, behind the figure at work.
        var chest = engine.treasureChest!;
        chest.transform.position = new Vector3(-0.7f, 0f, -0.7f);
        chest.SetActive(true);
        chest.RequireComponent<BoxCollider>().enabled = true;
        // Listening starts only now, so a popup event heard below comes after the chest was
        // placed.
        var heard = process.Listen().heard;

        process.host.RunFor(2f);
        Assert.Contains("game ShowTreasureChestPopup", heard);
    }

    [Fact]
    public void It_walks_into_the_pickups_stones_leave_and_answers_their_windows()
    {
        AutoplayPlayer.Attach(process.host.runtime);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-01")));
        // Pickups from the first used-up stone on, one every few seconds.
        Gamification.instantTestBonus = true;
        // The show time is worked out again after the flag above is set, so that the test timing
        // applies from the start.
        Gamification.RefreshBonusShowTime();
        var heard = process.Listen().heard;
        var shown = 0;
        Gamification.powerEvent.AddListener((power, type) => heard.Add($"power {type}"));
        process.host.Step(3);
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();

        for (int second = 0; second < 120; second++)
        {
            process.host.RunFor(1f);
            // Seconds with a pickup on the map; used only in the failure message, to tell "none
            // appeared" from "none was reached".
            if (Gamification.activeBonusObject != null) shown++;
        }
        // No more pickups; the last window opens and is answered.
        Gamification.didActivateBonus = false;
        process.host.RunFor(3f);

        // Either event stands for one pickup touched, and each must have opened the reward window
        // once, as the analytics count below confirms.
        int touched = heard.Count(h => h is "game ShowTreasureChestPopup" or "game ShowHammerChargePopup");
        Assert.True(touched >= 3, $"touched {touched} of the pickups seen {shown} s: {string.Join(", ", heard.Where(h => !h.StartsWith("wallet", StringComparison.Ordinal)))}");
        Assert.Equal(touched, process.host.services.analytics.ids.Count(id => id == "Map-01:PopUp:Reward"));
        Assert.False(engine.uiController!.rewardPopUp!.isOpen);
    }

    /// <summary>
    /// With a video ready the answers alternate, starting with the video; without one every opening
    /// is declined.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { PopUp.GetRewardBtn, PopUp.DeclineBtn, PopUp.GetRewardBtn, PopUp.DeclineBtn })]
    [InlineData(false, new[] { PopUp.DeclineBtn, PopUp.DeclineBtn, PopUp.DeclineBtn, PopUp.DeclineBtn })]
    public void It_answers_the_reward_window_with_the_video_and_plainly_in_turn_and_plainly_without_a_video(bool isVideoReady, string[] expected)
    {
        using var hud = new HudFixture().Start();
        if (isVideoReady)
        {
            AdTestKit.LoadVideo(hud.host, hud.scene);
        }
        var window = hud.hud.rewardPopUp!;
        // One instance serves all four openings, because the turn is remembered between them.
        var turns = new AutoplayBonus();
        var answers = new List<string>();
        for (int opening = 0; opening < 4; opening++)
        {
            window.Show(GameEventType.ShowTreasureChestPopup);
            hud.RunFor(0.5f);
            // Asked twice for one opening, it keeps its choice.
            turns.ButtonToTap(window);
            // If every call moved the turn on, this second call would give DeclineBtn in all four
            // openings and the first case would fail.
            answers.Add(turns.ButtonToTap(window)!.sceneObject.name);
            // The window is closed and time runs before the next Show, so each round is an opening
            // of its own.
            window.Hide();
            hud.RunFor(0.5f);
        }
        Assert.Equal(expected, answers);
    }
}
