namespace Urbs.Platform;

/// <summary>
/// Advances the animation players and animators of one scene once a frame, after the timed
/// sequences and tweens, by the frame's game seconds (so a time scale of 0 freezes them). Players
/// join when they become enabled and active and leave when they stop, and are advanced in the order
/// they joined; one that joins during a pass is first advanced in the next frame. A pass allocates nothing.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimationDriver?> drivers = new();
    private readonly HashSet<(AnimationClip clip, string functionName)> reportedUnreceived = new();
    private int holes;
    private bool isUpdating;

    internal AnimationSystem(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    /// <summary>Players and animators currently advanced each frame.</summary>
    public int playerCount => drivers.Count - holes;

    internal void Register(IAnimationDriver driver) => drivers.Add(driver);

    internal void Unregister(IAnimationDriver driver)
    {
        int i = drivers.IndexOf(driver);
        if (i < 0) return;
        if (isUpdating)
        {
            drivers[i] = null;
            holes++;
        }
        else drivers.RemoveAt(i);
    }

    internal void Update(float deltaTime)
    {
        isUpdating = true;
        try
        {
            int n = drivers.Count;
            for (int i = 0; i < n; i++) drivers[i]?.Advance(deltaTime);
        }
        finally
        {
            isUpdating = false;
            if (holes > 0)
            {
                drivers.RemoveAll(static d => d == null);
                holes = 0;
            }
        }
    }

    /// <summary>A destroyed player leaves (it normally has already, when it was disabled).</summary>
    internal void EndOwner(Component owner)
    {
        if (owner is IAnimationDriver driver) Unregister(driver);
    }

    /// <summary>Logs, once per clip and name, an event that no component of the playing object receives.</summary>
    internal void ReportUnreceived(SceneObject obj, AnimationClip clip, AnimationClipEvent e)
    {
        if (!reportedUnreceived.Add((clip, e.functionName))) return;
        scene.runtime.Log($"Animation event '{e.functionName}' of clip '{clip.name}' on '{obj.path}' has no receiver");
    }
}
