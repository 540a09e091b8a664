using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The player's hammering: stones within reach start the swing, and each swing's hit reaches them.</summary>
public partial class Character
{
    public const string HammerHitEvent = "HammerHit";
    public const string HammerHitCompleteEvent = "HammerHitComplete";

    /// <summary>Stones of the current tile within reach this frame, in the tile's order.</summary>
    private List<StoneResource> breakableStones = new();

    /// <summary>
    /// Marks every stone of the tile within the smash radius of the figure's foot (and not used up) as
    /// breakable. With one in reach the figure hammers and turns towards the first of them; hammering
    /// goes on while it walks among stones and ends only with a swing that finds nothing.
    /// </summary>
    private void FindBreakableStones(Ground ground)
    {
        breakableStones.Clear();
        var p = transform.position;
        var foot = new Vector3(p.X, 0f, p.Z);
        foreach (var stone in ground.stoneResources)
        {
            stone.isBreakable = Vector3.Distance(stone.transform.position, foot) <= Gamification.stoneSmashRadius && !stone.isConsumed;
            if (stone.isBreakable) breakableStones.Add(stone);
        }
        if (breakableStones.Count == 0) return;
        if (_state != CharacterState.Hammering) state = CharacterState.Hammering;
        if (movement != null) TurnTowards(movement.transform, breakableStones[0].transform.position, movement.desiredRotationSpeed);
    }

    private static void TurnTowards(Transform node, Vector3 target, float speed)
    {
        var direction = target - node.position;
        if (direction.LengthSquared() < 1e-8f) return;
        node.rotation = MathX.Slerp(node.rotation, MathX.LookRotation(direction, MathX.Up), speed);
    }

    /// <summary>
    /// Hammer swings of the player's clips. The first breakable stones of the tile, up to the
    /// simultaneous break count, take the moment; a swing that finds none ends hammering. After each
    /// swing another blend is drawn, so the next one looks different.
    /// </summary>
    public override void AnimationEvent(string type)
    {
        if (!isPlayer || _currentGround == null) return;
        if (type is not (HammerHitEvent or HammerHitCompleteEvent)) return;
        int hitCount = HitBreakableStones(_currentGround, type);
        if (type == HammerHitEvent && hitCount > 0) Utilities.PlaySound(SoundCue.HammerHit);
        if (hitCount == 0 && _state == CharacterState.Hammering) state = CharacterState.Idle;
        if (type == HammerHitCompleteEvent && movement != null && blendValues.Length > 0)
            movement.hammerBlendValue = blendValues[runtime.services.random.Range(0, blendValues.Length)];
        Utilities.Vibrate();
    }

    /// <summary>
    /// Passes the moment to the tile's breakable stones in order, at most the simultaneous break count
    /// of them. They are picked before any is hit, because a stone that is used up leaves the tile.
    /// </summary>
    private int HitBreakableStones(Ground ground, string type)
    {
        breakableStones.Clear();
        foreach (var stone in ground.stoneResources)
        {
            if (!stone.isBreakable) continue;
            breakableStones.Add(stone);
            if (breakableStones.Count == Gamification.maxSimultaneousStoneBreakCount) break;
        }
        foreach (var stone in breakableStones) stone.EventHandler(type);
        int count = breakableStones.Count;
        breakableStones.Clear();
        return count;
    }
}
