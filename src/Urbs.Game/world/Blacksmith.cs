using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The close-up forge an anvil opens: its own perspective camera, the blade lying on the anvil in
/// stages, the hammer and the finished sword. The scene object is inactive until the first forging.
/// <para>Life: the sword calls <see cref="Prepare"/> as the figure arrives, and the forge listens to
/// the game channel. When the world camera has zoomed in (<see cref="GameEventType.SwitchToBlackSmith"/>)
/// the forge shows with the first stage and zooms its camera in from a field of view of 1; once that
/// zoom ends (<see cref="GameEventType.DidActivateBlackSmith"/>) each press starts one hammer swing,
/// presses during a swing are ignored, and every finished swing moves the blade on a stage. After the
/// last stage the finished sword shows (no more swings); a second after its clip ends the camera
/// zooms out (<see cref="GameEventType.WillDeactivateBlackSmith"/>), the forge closes, stops
/// listening and tells the sword it is done.</para>
/// </summary>
public sealed class Blacksmith : AnimationEventHandler
{
    public const string DidFinishHammeringEvent = "DidFinishHammering";
    public const string DidCompleteSwordEvent = "DidCompleteSword";
    public const string SwingClip = "Swing";

    /// <summary>Seconds the finished sword is shown after its clip before the view goes back.</summary>
    public const float ShowCompletedFor = 1f;

    /// <summary>The field of view the close-up zooms from and back to.</summary>
    private const float ClosedFieldOfView = 1f;

    public SwordResource? swordResource;
    public Camera? blacksmithCamera;
    public CameraAction? cameraAction;

    /// <summary>Blade stages, shown one at a time in order.</summary>
    public SceneObject[] swordStates = [];

    public SceneObject? hammer;

    /// <summary>The finished sword; its clip ends with "DidCompleteSword".</summary>
    public SceneObject? completed;

    /// <summary>One hammer swing, ending with "DidFinishHammering".</summary>
    public AnimationPlayer? hammerAnim;

    /// <summary>The close-up camera's own field of view, read on creation.</summary>
    public float cameraSize;

    /// <summary>A swing is playing, or presses are not yet taken.</summary>
    public bool isHammering = true;

    /// <summary>The blade stage shown.</summary>
    public int stateIndex;

    private Action<GameEventType>? gameEventHandler;
    private Action? didComplete;

    /// <summary>Whether the forge is open and takes a press now (the autoplay looks).</summary>
    public bool isAcceptingPress => sceneObject.activeInHierarchy && !isHammering;

    protected override void OnCreate()
    {
        if (blacksmithCamera != null) cameraSize = blacksmithCamera.fieldOfView;
    }

    /// <summary>The figure arrived at the anvil: the forge waits for the world camera's zoom.</summary>
    public void Prepare()
    {
        gameEventHandler ??= GameEventHandler;
        Gamification.gameEvent.RemoveListener(gameEventHandler);
        Gamification.gameEvent.AddListener(gameEventHandler, this);
    }

    public void GameEventHandler(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.SwitchToBlackSmith:
                Show();
                break;
            case GameEventType.DidActivateBlackSmith:
                isHammering = false;
                break;
            case GameEventType.WillDeactivateBlackSmith:
                Deactivate();
                break;
        }
    }

    /// <summary>The forge opens on the first stage and its camera zooms in.</summary>
    public void Show()
    {
        isHammering = true;
        if (blacksmithCamera != null) blacksmithCamera.enabled = true;
        stateIndex = 0;
        if (swordStates.Length > 0) swordStates[0].SetActive(true);
        hammer?.SetActive(true);
        // Activating the forge runs its creation first, which reads the camera's authored view.
        sceneObject.SetActive(true);
        if (blacksmithCamera == null) return;
        blacksmithCamera.fieldOfView = ClosedFieldOfView;
        FindCameraAction()?.Scale(blacksmithCamera, cameraSize, GameEventType.DidActivateBlackSmith);
    }

    /// <summary>A press that starts while no swing plays starts one; a press on the HUD is the HUD's.</summary>
    protected override void OnUpdate()
    {
        if (isHammering || !IsPressStarting(runtime.input) || scene?.ui.isPointerOverUI == true) return;
        isHammering = true;
        hammerAnim?.Play(SwingClip);
    }

    /// <summary>
    /// The start of a press: the pointer went down, or a tap arrived with no press before it (as the
    /// autoplay and scripted taps do); the release that ends a click is not a second press.
    /// </summary>
    public static bool IsPressStarting(IInput input) =>
        input.wasPointerPressed || (input.isTap && !input.isPointerDown && !input.wasPointerReleased);

    public override void AnimationEvent(string type, SceneObject sender) => AnimationEvent(type);

    public override void AnimationEvent(string type)
    {
        switch (type)
        {
            case DidFinishHammeringEvent:
                DidFinishHammering();
                break;
            case DidCompleteSwordEvent:
                didComplete ??= DidComplete;
                CallAfter(ShowCompletedFor, didComplete);
                break;
        }
    }

    /// <summary>One swing done: the blade moves on a stage, or after the last the finished sword shows.</summary>
    private void DidFinishHammering()
    {
        if (stateIndex < 0 || stateIndex >= swordStates.Length) return;
        swordStates[stateIndex].SetActive(false);
        if (stateIndex == swordStates.Length - 1)
        {
            hammer?.SetActive(false);
            completed?.SetActive(true);
        }
        else
        {
            stateIndex++;
            swordStates[stateIndex].SetActive(true);
            isHammering = false;
        }
        Utilities.Vibrate();
    }

    /// <summary>The close-up zooms out; the world camera takes over when it ends.</summary>
    public void DidComplete()
    {
        if (blacksmithCamera != null) FindCameraAction()?.Scale(blacksmithCamera, ClosedFieldOfView, GameEventType.WillDeactivateBlackSmith);
        else Gamification.gameEvent.Raise(GameEventType.WillDeactivateBlackSmith);
        Utilities.Vibrate();
    }

    /// <summary>The forge closes and the sword is paid for.</summary>
    public void Deactivate()
    {
        if (blacksmithCamera != null) blacksmithCamera.enabled = false;
        swordResource?.DidCompleteSword();
        sceneObject.SetActive(false);
        completed?.SetActive(false);
        if (gameEventHandler != null) Gamification.gameEvent.RemoveListener(gameEventHandler);
    }

    /// <summary>The scene root's camera action, when none was given.</summary>
    private CameraAction? FindCameraAction() =>
        cameraAction ??= scene?.Find(Engine.Path)?.GetComponent<Engine>()?.cameraAction;
}
