using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The input of a run without a window, passed through the simulated video: while a video covers the
/// screen a tap goes to it (its close button, or the ad itself) and the game sees no input at all;
/// otherwise the game reads the input as it is.
/// </summary>
public sealed class AdScreenInput : IInput
{
    private readonly IInput inner;
    private readonly SimulatedAdNetwork network;
    private readonly Func<Vector2> screenSize;
    private bool isCovered;

    public AdScreenInput(IInput inner, SimulatedAdNetwork network, Func<Vector2> screenSize)
    {
        this.inner = inner;
        this.network = network;
        this.screenSize = screenSize;
    }

    public void Sample()
    {
        inner.Sample();
        isCovered = network.isShowing;
        if (isCovered && inner.isTap) network.Tap(inner.pointerPosition, screenSize());
    }

    public Vector2 stick => isCovered ? Vector2.Zero : inner.stick;

    public Vector2 pointerPosition => inner.pointerPosition;

    public bool isPointerDown => !isCovered && inner.isPointerDown;

    public bool wasPointerPressed => !isCovered && inner.wasPointerPressed;

    public bool wasPointerReleased => !isCovered && inner.wasPointerReleased;

    public bool isTap => !isCovered && inner.isTap;

    public float wheel => isCovered ? 0f : inner.wheel;

    public bool IsKeyDown(Key key) => !isCovered && inner.IsKeyDown(key);

    public bool WasKeyPressed(Key key) => !isCovered && inner.WasKeyPressed(key);
}
