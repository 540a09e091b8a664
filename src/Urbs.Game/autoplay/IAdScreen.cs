using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// What a player sees of a rewarded video that covers the screen: whether one is up, whether its
/// countdown has run out (the reward is earned), and where its close button is drawn.
/// </summary>
public interface IAdScreen
{
    bool isVideoShowing { get; }

    bool isRewardGranted { get; }

    /// <summary>The close button's centre on a screen of that size, in pixels from the top left.</summary>
    Vector2 CloseButtonCentre(Vector2 screenSize);
}
