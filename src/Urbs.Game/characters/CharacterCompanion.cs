using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The companion dog: each frame while shown it trots after <see cref="legend"/> (a point beside the
/// figure, set when the figure dresses) and sits once it is close. Its animator's "Blend" is 1 while
/// walking and 0 while sitting, written only when that changes.
/// </summary>
public sealed class CharacterCompanion : Component
{
    /// <summary>Closer than this to its point the dog sits.</summary>
    private const float SitDistance = 0.2f;

    public Animator? animator;
    public SceneObject? legend;
    public float smoothTime = 0.2f;
    public Vector3 velocity;
    /// <summary>0 sitting, 1 walking.</summary>
    public float blendValue;

    protected override void OnUpdate()
    {
        if (legend == null) return;
        var target = legend.transform.position;
        if (Vector3.Distance(transform.position, target) > SitDistance)
        {
            SetBlend(1f);
            transform.position = MathX.SmoothDamp(transform.position, target, ref velocity, smoothTime, time.deltaTime);
            transform.LookAt(target);
        }
        else SetBlend(0f);
    }

    private void SetBlend(float value)
    {
        if (blendValue == value) return;
        blendValue = value;
        animator?.SetFloat("Blend", value);
    }
}
