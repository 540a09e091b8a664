using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Zooms a camera to a size in 0.25 s (orthographic size, or field of view for a perspective camera)
/// and announces the end of the zoom on the game channel. One zoom at a time: a second
/// <see cref="Scale"/> while one runs retargets the shared values.
/// </summary>
public sealed class CameraAction : Component
{
    public const float ScaleDuration = 0.25f;

    /// <summary>Start and target size.</summary>
    public float[] sizes = new float[2];
    public GameEventType gameEvent;
    public Camera? actionCamera;

    public void Scale(Camera camera, float targetSize, GameEventType endEvent)
    {
        sizes[0] = camera.isOrthographic ? camera.orthographicSize : camera.fieldOfView;
        sizes[1] = targetSize;
        gameEvent = endEvent;
        actionCamera = camera;
        TweenValue(0f, 1f, ScaleDuration, ScaleHandler).OnComplete(ScaleDidComplete);
    }

    public void ScaleHandler(float value)
    {
        if (actionCamera == null) return;
        float size = sizes[0] + (sizes[1] - sizes[0]) * value;
        if (actionCamera.isOrthographic) actionCamera.orthographicSize = size;
        else actionCamera.fieldOfView = size;
    }

    public void ScaleDidComplete()
    {
        if (gameEvent != GameEventType.None) Gamification.gameEvent.Raise(gameEvent);
    }
}
