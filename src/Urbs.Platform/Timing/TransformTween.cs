using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A tween that moves a transform's world position, local position or local scale to a target
/// value. The start value is read when the tween begins (after its delay), so it starts from
/// wherever the transform is by then. It ends without completing when the transform's object is destroyed.
/// </summary>
public sealed class TransformTween : Tween
{
    private Vector3 from;

    internal TransformTween(Component owner, Transform target, TransformChannel channel, Vector3 to, float duration)
        : base(owner, duration)
    {
        this.target = target;
        this.channel = channel;
        this.to = to;
    }

    public Transform target { get; }

    public TransformChannel channel { get; }

    public Vector3 to { get; }

    private protected override bool isTargetGone => target.sceneObject.isDestroyed;

    private protected override void Begin() => from = Read();

    private protected override void Apply(float easedProgress) => Write(from + (to - from) * easedProgress);

    private Vector3 Read() => channel switch
    {
        TransformChannel.Position => target.position,
        TransformChannel.LocalPosition => target.localPosition,
        _ => target.localScale,
    };

    private void Write(Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: target.position = value; break;
            case TransformChannel.LocalPosition: target.localPosition = value; break;
            default: target.localScale = value; break;
        }
    }
}
