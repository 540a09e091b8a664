/*
 * Attaches AutoplayPlayer to a BlacksmithFixture, lets game time run and judges by the end state:
 * swords consumed, the forge closed, and camera and movement given back to the figure.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The autoplay player, by the stick and taps alone, walks into a ready anvil and forges the sword.</summary>
public sealed class AutoplayForgeTests
{
    [Fact]
    public void The_autoplay_forges_a_sword_at_a_ready_anvil_by_tapping_and_walks_on()
    {
        using var f = new BlacksmithFixture("pay 50 stages 4");
        AutoplayPlayer.Attach(f.process.host.runtime);
        f.RunFor(20f);
        Assert.Equal(1, f.sword.data.consumeCount);
        Assert.False(f.forge.sceneObject.activeSelf);
        Assert.True(f.mainCamera.enabled);
        Assert.True(f.figure.movement!.enabled);
        Assert.True(f.sword.timeOut > 0f);
    }

    [Fact]
    public void Swords_are_forged_again_each_time_the_anvil_has_rested()
    {
        using var f = new BlacksmithFixture("pay 50 stages 2");
        AutoplayPlayer.Attach(f.process.host.runtime);
        f.RunFor(90f);
        // The range leaves room for walking and resting times; the play count must still match the
        // sword's own record exactly.
        Assert.InRange(PlayCounts.swordsForged, 2, 3);
        Assert.Equal(PlayCounts.swordsForged, f.sword.data.consumeCount);
    }
}
