namespace Urbs.Platform;

/// <summary>
/// Game time of a runtime. Game seconds advance by the frame time times <see cref="timeScale"/>;
/// physics runs in steps of <see cref="fixedDeltaTime"/> (0.02 s) of game time. Inside a physics
/// step <see cref="deltaTime"/> reads the step length.
/// </summary>
public sealed class GameTime
{
    private float _frameDelta;

    /// <summary>Game seconds since the process started.</summary>
    public float time { get; private set; }

    /// <summary>Game seconds of the current frame (the physics step length inside a physics step).</summary>
    public float deltaTime => isInPhysicsStep ? fixedDeltaTime : _frameDelta;

    /// <summary>Real seconds since the process started, not scaled.</summary>
    public float unscaledTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>1 plays at normal speed, 0 pauses game time.</summary>
    public float timeScale { get; set; } = 1f;

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long frame catches up at most this many game seconds.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun so far.</summary>
    public int frameCount { get; private set; }

    public bool isInPhysicsStep { get; internal set; }

    /// <summary>Game time of the last physics step.</summary>
    public float fixedTime { get; private set; }

    /// <summary>Starts a frame of the given real length; returns how many physics steps it holds.</summary>
    internal int BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        _frameDelta = MathF.Min(realDelta, maximumDeltaTime) * MathF.Max(0f, timeScale);
        time += _frameDelta;
        int steps = 0;
        // A tiny tolerance keeps 0.02 s frames from drifting into a missed step.
        while (fixedTime + fixedDeltaTime <= time + 1e-5f)
        {
            fixedTime += fixedDeltaTime;
            steps++;
        }
        return steps;
    }
}
