namespace Urbs.Platform;

/// <summary>A tween of a number from one value to another, handed to a callback each frame.</summary>
public sealed class ValueTween : Tween
{
    private readonly Action<float> onValue;

    internal ValueTween(Component owner, float from, float to, float duration, Action<float> onValue)
        : base(owner, duration)
    {
        this.from = from;
        this.to = to;
        this.onValue = onValue;
    }

    public float from { get; }

    public float to { get; }

    /// <summary>The last value handed to the callback (from, until the tween begins).</summary>
    public float value { get; private set; }

    private protected override void Begin() { }

    private protected override void Apply(float easedProgress)
    {
        value = from + (to - from) * easedProgress;
        onValue(value);
    }
}
