using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The horse the player rides. Its object is tagged "Horse" on the interaction layer; the figure
/// mounts it by walking into <see cref="boxCollider"/> and carries it as a child (see
/// <see cref="Character"/>), so the horse itself takes no messages.
/// <para>Life: at home (where the map put it; the position is not saved) it stands visible and
/// mountable. Ridden, its animator's "Blend" is 1 while the figure moves and 0 while it stands. Let
/// go, it steps aside to <see cref="comeOffPoint"/> (to the mirrored side when that point is over
/// water or land not yet bought) and waits there to be ridden again. Delivered to the barn, it goes
/// home hidden, and shows again once <see cref="Gamification.horseTimeOutDuration"/> seconds have
/// passed and its home is out of the camera's view (looked at again every 5 s).</para>
/// </summary>
public sealed class Horse : Resource
{
    public const string BlendParameter = "Blend";

    /// <summary>The horse's visible body.</summary>
    public SceneObject? body;

    public Animator? animator;

    /// <summary>Child point beside the horse where it stands when the rider gets off.</summary>
    public SceneObject? comeOffPoint;

    /// <summary>The trigger the figure mounts by.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Hidden after a delivery, waiting to come back.</summary>
    public bool isAway => regenerateTime > 0f;

    /// <summary>The rider moves: the horse runs.</summary>
    public void Run() => animator?.SetFloat(BlendParameter, 1f);

    /// <summary>The rider stands: the horse stands.</summary>
    public void Stop() => animator?.SetFloat(BlendParameter, 0f);

    /// <summary>
    /// The rider gets off: the horse stands in its section again, at its come-off point, which is
    /// mirrored to the other side once when that point has no bought tile under it. Returns where it stands.
    /// </summary>
    public Vector3 ComeOff()
    {
        var home = section?.sceneObject ?? initialParent;
        sceneObject.SetParent(home, worldPositionStays: true);
        var point = comeOffPoint != null ? comeOffPoint.transform.position : transform.position;
        if (comeOffPoint != null && Utilities.DetectGround(point) is not { data.state: ItemState.Unlocked })
        {
            var local = comeOffPoint.transform.localPosition;
            comeOffPoint.transform.localPosition = local with { X = -local.X };
            point = comeOffPoint.transform.position;
        }
        transform.position = point;
        // Let go mid-gallop it would run on the spot: it stands.
        Stop();
        Config.SendDesignEvent("HorseRide", "Horse", null);
        return point;
    }

    /// <summary>Delivered to the barn: hidden and unmountable at home until it may come back.</summary>
    public void WasDelivered()
    {
        regenerateTime = time.time + Gamification.horseTimeOutDuration;
        body?.SetActive(false);
        if (boxCollider != null) boxCollider.enabled = false;
        sceneObject.SetParent(initialParent, worldPositionStays: false);
        transform.localPosition = initialPos;
        transform.localRotation = initialRot;
        Stop();
        Config.SendDesignEvent("HorseDelivery", "Horse", name);
    }

    /// <summary>Back at home: visible and mountable again.</summary>
    public override void Regenerate()
    {
        regenerateTime = 0f;
        body?.SetActive(true);
        if (boxCollider != null) boxCollider.enabled = true;
    }
}
