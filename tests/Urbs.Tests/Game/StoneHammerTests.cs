using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The player's figure finds stones within reach on its tile, hammers, and passes its swings' hits to them.</summary>
public class StoneHammerTests
{
    private sealed class Hammering : IDisposable
    {
        public readonly CharacterFixture f = new();
        public readonly List<TradeBox> trades = new();
        public readonly Section section;
        public CharacterFixture.Figure figure = null!;

        public Hammering()
        {
            f.AddEngine();
            section = f.AddSection("Section-A", ("Ground-A", 0, 0, ItemState.Unlocked), ("Ground-B", 1, 0, ItemState.Unlocked));
            section.data.state = ItemState.Unlocked;
            Gamification.traderEvent.AddListener(box => trades.Add(new TradeBox(box.items.ToList(), box.pos)));
        }

        public Character player => figure.player;

        /// <summary>A stone (of 10 + 10 unless told) whose foot stands at (x, 0, z).</summary>
        public StoneResource Stone(string name, float x, float z, int[]? layers = null)
        {
            var stone = StoneFixture.Stone(name, new Vector3(x, 0f, z), layers ?? [10, 10]);
            f.scene.Add(stone.sceneObject);
            return stone;
        }

        public void Start(Vector3 feet)
        {
            figure = f.AddFigure(feet);
            f.host.Step(2);
        }

        public void Dispose() => f.Dispose();
    }

    /// <summary>Reach is measured from the figure's foot at height 0, within 2 units.</summary>
    [Theory]
    [InlineData(1.9f, 0f, true)]
    [InlineData(1.4f, 1.4f, true)]
    [InlineData(2.05f, 0f, false)]
    [InlineData(1.5f, 1.5f, false)]
    public void AStoneWithinTheSmashRadiusStartsHammering(float dx, float dz, bool isInReach)
    {
        using var h = new Hammering();
        var stone = h.Stone("Stone-1", -1.2f + dx, -1.2f + dz);
        h.Start(new Vector3(-1.2f, 0.02f, -1.2f));

        Assert.Equal(isInReach, stone.isBreakable);
        Assert.Equal(isInReach ? CharacterState.Hammering : CharacterState.Idle, h.player.state);
    }

    /// <summary>
    /// Only the first breakable stone of the tile, in the tile's order, takes a hit; a stone of another
    /// tile is never hit, even within reach.
    /// </summary>
    [Fact]
    public void AHitReachesOnlyTheFirstBreakableStoneOfTheCurrentTile()
    {
        using var h = new Hammering();
        var far = h.Stone("Stone-Far", -1.5f, -1.5f);
        var first = h.Stone("Stone-1", 1f, 0.5f);
        var second = h.Stone("Stone-2", 0.5f, 1f);
        var across = h.Stone("Stone-Across", 2.2f, 0f);
        h.Start(new Vector3(0.5f, 0.02f, 0.3f));
        Assert.False(far.isBreakable);
        Assert.True(first.isBreakable && second.isBreakable);

        h.player.AnimationEvent(Character.HammerHitEvent);

        Assert.Equal(10, first.remainingAmount);
        Assert.Equal(20, second.remainingAmount);
        Assert.Equal(20, across.remainingAmount);
        Assert.Equal(first.transform.position, h.trades.Single().pos);
    }

    /// <summary>
    /// Swings keep peeling the first stone; once it is gone the next swing hits the next one. The end of
    /// the swing that broke the last stone finds nothing breakable and ends hammering.
    /// </summary>
    [Fact]
    public void HammeringEndsWithASwingThatFindsNothing()
    {
        using var h = new Hammering();
        var first = h.Stone("Stone-1", 1f, 0.5f);
        var second = h.Stone("Stone-2", 0.5f, 1f);
        h.Start(new Vector3(0.5f, 0.02f, 0.3f));

        var states = new List<CharacterState>();
        for (int swing = 0; swing < 4; swing++)
        {
            h.player.AnimationEvent(Character.HammerHitEvent);
            h.player.AnimationEvent(Character.HammerHitCompleteEvent);
            states.Add(h.player.state);
            h.f.host.Step();
        }

        Assert.Equal([CharacterState.Hammering, CharacterState.Hammering, CharacterState.Hammering, CharacterState.Idle], states);
        Assert.True(first.sceneObject.isDestroyed && second.sceneObject.isDestroyed);
        Assert.Equal([10, 10, 10, 10], h.trades.Select(t => t.items.Single().buy.value));
        Assert.Equal(CharacterState.Idle, h.player.state);
    }

    /// <summary>
    /// The player's own figure, standing still by a stone, swings its hammer clip; the clip's hits alone
    /// peel the stone to nothing, and the swing after the last layer ends hammering.
    /// </summary>
    [Fact]
    public void ThePlayersHammerClipBreaksAStoneByItself()
    {
        using var h = new Hammering();
        var stone = h.Stone("Stone-1", 1f, 0.5f, [10, 10, 20]);
        var player = PlayerPrefab.Build(new Vector3(0f, 0.02f, 0f));
        h.f.scene.Add(player);

        h.f.host.RunFor(1f);
        Assert.Equal(CharacterState.Hammering, player.GetComponent<Character>()!.state);
        h.f.host.RunFor(10f);

        Assert.True(stone.sceneObject.isDestroyed);
        Assert.Equal([10, 10, 20], h.trades.Select(t => t.items.Single().buy.value));
        Assert.Equal(CharacterState.Idle, player.GetComponent<Character>()!.state);
    }

    [Fact]
    public void ARiderDoesNotHammer()
    {
        using var h = new Hammering();
        var stone = h.Stone("Stone-1", 1f, 0.5f);
        h.figure = h.f.AddFigure(new Vector3(0.5f, 0.02f, 0.3f));
        h.player.state = CharacterState.RidingIdle;
        h.f.host.Step(2);

        Assert.False(stone.isBreakable);
        Assert.Equal(CharacterState.RidingIdle, h.player.state);
    }

    /// <summary>While hammering the figure turns, a step per frame, to face the first stone within reach.</summary>
    [Fact]
    public void TheFigureTurnsTowardsTheStone()
    {
        using var h = new Hammering();
        var stone = h.Stone("Stone-1", 2f, 0.3f);
        h.Start(new Vector3(0.5f, 0.02f, 0.3f));
        h.f.host.Step(60);

        var forward = Vector3.Transform(MathX.Forward, h.figure.obj.transform.rotation);
        var toStone = Vector3.Normalize(stone.transform.position - h.figure.position);
        Assert.True(Vector3.Dot(forward, toStone) > 0.99f, $"facing {forward}, stone lies along {toStone}");
    }
}
