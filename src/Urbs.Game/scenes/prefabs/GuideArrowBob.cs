using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A guidance arrow bobs over what it shows, so the eye finds it when the camera arrives.</summary>
public sealed class GuideArrowBob : Component
{
    public const float Amplitude = 0.18f;
    /// <summary>Bobs per second.</summary>
    public const float Frequency = 1.4f;

    private Vector3 rest;

    protected override void OnStart() => rest = transform.localPosition;

    protected override void OnUpdate() =>
        transform.localPosition = rest + new Vector3(0f, Amplitude * MathF.Sin(time.time * Frequency * 2f * MathF.PI), 0f);
}
