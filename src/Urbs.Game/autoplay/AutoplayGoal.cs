using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>What the autoplay player is after: walk to <see cref="point"/> on <see cref="ground"/> and, for most kinds, stand there.</summary>
public readonly record struct AutoplayGoal(AutoplayGoalKind kind, Vector3 point, Ground ground, SceneObject target)
{
    /// <summary>How close counts as there.</summary>
    public float tolerance => kind switch
    {
        AutoplayGoalKind.Stone => 0.35f,
        // The point lies a little past the edge the figure cannot cross.
        AutoplayGoalKind.UnlockPad => 0.4f,
        AutoplayGoalKind.Farm => 0.15f,
        _ => 0.2f,
    };

    /// <summary>
    /// Close enough, or already paying: a figure stopped at the edge of the land touches a pad before it
    /// reaches the point beyond, and pushing on would keep it from standing still to pay.
    /// </summary>
    public bool IsReachedFrom(Vector3 at) => Vector3.Distance(at, point) <= tolerance || isBeingPaid;

    private bool isBeingPaid => kind switch
    {
        // A pad whose planned payments are spent pays nothing more until stepped on again.
        AutoplayGoalKind.UnlockPad => target.GetComponent<Ground>() is { data.state: ItemState.Unlocking, isWaitingForStepOff: false },
        AutoplayGoalKind.UnlockStore or AutoplayGoalKind.UnlockFarm or AutoplayGoalKind.UnlockBuilding => target.GetComponent<Interactable>() is { data.state: ItemState.Unlocking },
        _ => false,
    };
}

public enum AutoplayGoalKind
{
    /// <summary>Stand beside a stone so the figure hammers it.</summary>
    Stone,
    /// <summary>Walk into an unlocked store so it trades.</summary>
    Sell,
    /// <summary>Stand in a locked store so it is paid for.</summary>
    UnlockStore,
    /// <summary>Stand on a tile's or bridge's pad so it is paid for.</summary>
    UnlockPad,
    /// <summary>Walk onto a farm's piece not yet worked in the current step.</summary>
    Farm,
    /// <summary>Stand in a locked farm so it is paid for.</summary>
    UnlockFarm,
    /// <summary>Stand in a locked building so it is paid for.</summary>
    UnlockBuilding,
    /// <summary>Walk into a building so its income is collected.</summary>
    Collect,
    /// <summary>Walk into a warehouse so its worker window opens for a hire or an upgrade.</summary>
    Hire,
    /// <summary>Walk onto a warehouse's pick-up spot so its stock comes to the wallet.</summary>
    Empty,
    /// <summary>Walk into a bonus pickup so it opens.</summary>
    Pickup,
    /// <summary>Walk into the horse so the figure rides it.</summary>
    Ride,
    /// <summary>Ride into the barn so the horse is delivered.</summary>
    Deliver,
    /// <summary>Walk into the outfitter so its window opens for a purchase.</summary>
    Outfit,
    /// <summary>Walk into a ready anvil so the blacksmith's close-up opens for a sword.</summary>
    Forge,
    /// <summary>Walk to the tile the guide's intro arrow points at.</summary>
    FollowGuide,
    /// <summary>Walk into the builder hub so its window opens for a hire.</summary>
    HireBuilder,
    /// <summary>Walk onto the builder hub's pick-up spot so the marble goes into its stock.</summary>
    HandOver,
    /// <summary>Walk onto the dock's gangway so the ship takes the player to the next map.</summary>
    Sail,
}
