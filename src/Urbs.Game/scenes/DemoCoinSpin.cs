using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Bobs a pickup up and down around where it starts and turns it about the vertical axis, with
/// chained tweens: each leg starts the next when it completes, so they end with the component.
/// </summary>
internal sealed class DemoCoinSpin : Component
{
    public float secondsPerTurn = 3f;
    public float bobHeight = 0.18f;
    public float secondsPerBob = 0.9f;
    private Vector3 home;

    protected override void OnStart()
    {
        home = transform.localPosition;
        Bob(isRising: true);
        Turn();
    }

    private void Bob(bool isRising)
    {
        var to = home + new Vector3(0, isRising ? bobHeight : -bobHeight, 0);
        TweenPosition(transform, to, secondsPerBob, isLocal: true)
            .SetEase(Ease.InOutSine)
            .OnComplete(() => Bob(!isRising));
    }

    private void Turn() =>
        TweenValue(0f, 360f, secondsPerTurn, degrees => transform.localRotation = MathX.Euler(0, degrees, 0))
            .SetEase(Ease.Linear)
            .OnComplete(Turn);
}
