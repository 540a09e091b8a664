namespace Urbs.Platform;

/// <summary>
/// The social network service, used only to report that the app was activated.
/// <para>Lifecycle: while <see cref="isInitialized"/> is false, <see cref="Initialize"/> starts the
/// initialisation and calls onCompleted on the main thread when it has finished (successfully or
/// not: look at <see cref="isInitialized"/> again). Once initialised, <see cref="ActivateApp"/> and
/// <see cref="LogAppActivation"/> report an activation.</para>
/// </summary>
public interface ISocial
{
    bool isInitialized { get; }

    void Initialize(Action onCompleted);

    void ActivateApp();

    /// <summary>Logs the service's standard app-activation event.</summary>
    void LogAppActivation();
}
