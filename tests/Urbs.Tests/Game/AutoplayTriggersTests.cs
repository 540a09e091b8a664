using System.Numerics;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>
/// The footprints the autoplay's walks keep clear of: which legs they stand in the way of, where the
/// figure heads to pass one, and what crossing a point next to them costs.
/// </summary>
public sealed class AutoplayTriggersTests
{
    /// <summary>A round trigger of radius 0.35 at the origin (a warehouse) and a box of 1.5 at (4, 0) (a store); the figure keeps 0.5 away.</summary>
    private static AutoplayTriggers Footprints()
    {
        var triggers = new AutoplayTriggers();
        triggers.Clear(0.5f);
        triggers.Add(Vector3.Zero, Vector3.Zero, 0.35f, AutoplayTriggers.WindowPenalty);
        triggers.Add(new Vector3(4f, 0f, 0f), new Vector3(0.75f, 0.8f, 0.75f), 0f, AutoplayTriggers.TradePenalty);
        return triggers;
    }

    [Theory]
    [InlineData(-2f, 0.6f, 2f, 0.6f, 0)]    // passes 0.25 from the round edge
    [InlineData(-2f, 0.9f, 2f, 0.9f, -1)]   // passes 0.55 from it
    [InlineData(-2f, 0.6f, -1f, 0.6f, -1)]  // stops short of it
    [InlineData(0.3f, 0f, 2f, 0f, -1)]      // stands in it and walks out
    [InlineData(0.3f, 0f, -2f, 0f, 0)]      // stands in it and walks on through it
    [InlineData(-2f, 0f, 0.2f, 0f, -1)]     // ends in it: it must be entered
    [InlineData(2f, 1.2f, 6f, 1.2f, 1)]     // passes 0.45 from the box's side
    [InlineData(2f, 1.4f, 6f, 1.4f, -1)]    // passes 0.65 from it, though within its corners' reach of its middle
    [InlineData(-2f, 0.6f, 6f, 0.6f, 0)]    // would touch both: the first on the way
    public void A_leg_is_in_the_way_of_the_first_footprint_it_would_touch(float fromX, float fromZ, float toX, float toZ, int expected)
    {
        Assert.Equal(expected, Footprints().FirstInTheWay(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ)));
    }

    [Theory]
    [InlineData(0.6f, 1, 0.97f)]    // the leg passes north of the middle: round by the north first
    [InlineData(0.6f, -1, -0.97f)]
    [InlineData(-0.6f, 1, -0.97f)]  // passes south: by the south first
    public void The_point_to_pass_a_footprint_by_lies_beside_it_clear_of_it_on_the_leg_s_side_first(float legZ, int side, float expectedZ)
    {
        var beside = Footprints().Beside(0, new Vector3(-2f, 0f, legZ), new Vector3(2f, 0f, legZ), side);
        Assert.Equal(0f, beside.X, 3);
        Assert.Equal(expectedZ, beside.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0.7f, AutoplayTriggers.WindowPenalty)]
    [InlineData(3f, 0f, AutoplayTriggers.TradePenalty)]
    [InlineData(2f, 0f, 0)]
    [InlineData(0f, 0.9f, 0)]
    public void Crossing_a_point_costs_the_largest_penalty_of_the_footprints_it_touches(float x, float z, int expected)
    {
        Assert.Equal(expected, Footprints().CrossingPenalty(new Vector3(x, 0f, z)));
    }
}
