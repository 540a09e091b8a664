using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One bought parcel popping out of a trade position: it bounces away in a random direction, then
/// its icon flies to the header and the conveyance credits it.
/// <para>Life: the conveyance takes it (a copy of its template, reused once done) and gives it its
/// parcel while it is switched off. Each time it is switched on the body takes the colour of the
/// parcel's good and the rotator turns to a random heading (the body turned back by as much, so it
/// keeps facing the same way while the bounce carries it off along the rotator's forward), and the
/// bounce clip starts over. The clip ends with the event <see cref="BounceCompleteEvent"/>, which
/// hands the parcel back to the conveyance; the conveyance switches the pickup off for its next use.</para>
/// </summary>
public sealed class PickBounceItem : AnimationEventHandler
{
    public const string BounceCompleteEvent = "PickBounceComplete";

    public TradeController? tradeController;

    /// <summary>Turned to a random heading so that pickups scatter.</summary>
    public SceneObject? rotator;

    /// <summary>The visible pickup, carried by the bounce clip.</summary>
    public SceneObject? body;

    public MeshRenderer? meshRenderer;

    /// <summary>The body's colour per good, indexed by the good's number.</summary>
    public Color[] materials = [];

    /// <summary>The parcel this pickup carries.</summary>
    public UnlockCost tradeCost;

    private Quaternion bodyRotation;
    private AnimationPlayer? bounce;

    protected override void OnCreate()
    {
        bodyRotation = body?.transform.localRotation ?? Quaternion.Identity;
        bounce = GetComponent<AnimationPlayer>();
    }

    /// <summary>Each time it pops out (the conveyance reuses pickups): its good's colour, a fresh heading, the bounce from the start.</summary>
    protected override void OnEnable()
    {
        int good = (int)tradeCost.currency;
        if (meshRenderer != null && good >= 0 && good < materials.Length) meshRenderer.color = materials[good];
        float heading = runtime.services.random.Range(0f, 360f);
        if (rotator != null) rotator.transform.localRotation = MathX.Euler(0f, heading, 0f);
        if (body != null)
        {
            body.transform.localRotation = bodyRotation;
            var euler = body.transform.localEulerAngles;
            body.transform.localRotation = MathX.Euler(MathX.Wrap360(euler.X), MathX.Wrap360(euler.Y - heading), MathX.Wrap360(euler.Z));
        }
        if (bounce != null && bounce.defaultClipName != null) bounce.Play();
    }

    public override void AnimationEvent(string type)
    {
        if (type != BounceCompleteEvent) return;
        var bodyPos = (body ?? sceneObject).transform.position;
        if (tradeController != null) tradeController.DidCompleteBounce(this, bodyPos);
        else sceneObject.Destroy();
    }
}
