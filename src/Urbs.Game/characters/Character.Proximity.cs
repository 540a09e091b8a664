using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The player's proximity sphere: it follows the figure and blinks when the figure enters another tile.</summary>
public partial class Character
{
    /// <summary>Opens the pads of locked tiles beside the figure; player only, may be absent.</summary>
    public DistanceDetector? distanceDetector;

    /// <summary>Each physics step the sphere is moved to the figure, so its contacts are found on the way.</summary>
    protected override void OnPhysicsStep()
    {
        distanceDetector?.Follow(transform.position);
    }

    /// <summary>A new tile underfoot: the sphere switches off briefly so the tiles around are touched afresh.</summary>
    private void BlinkDistanceDetectorOn(Ground? ground)
    {
        if (ground != _currentGround) distanceDetector?.Blink();
    }

    /// <summary>A Locked tile's pad starts its payment when the figure steps onto it.</summary>
    private static void EnterUnlockPad(SceneObject pad)
    {
        if (Gamification.groundUnlockerLib.TryGetValue(pad, out var ground) && ground.data.state == ItemState.Locked)
            ground.Unlock();
    }
}
