using System.Numerics;
using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

/// <summary>
/// One modal window of the game. Its authored <see cref="type"/> decides what it shows and what its
/// buttons do; the HUD (<see cref="UIController"/>) holds every window and opens them in answer to game
/// events, and a window closes itself.
/// <para>Life: closed, its object is inactive. A <c>Show</c> entry point fills it and activates it; on
/// each activation it reports itself to analytics, offers its video button when a video is ready, and
/// scales and fades in. While open, its backdrop takes every touch and the HUD keeps the figure still.
/// <see cref="Hide"/> closes it at once as far as the game is concerned (no button acts any more, its
/// video request is dropped) and deactivates it when the fade out ends. A <c>Show</c> of an open
/// window refreshes what it shows and does not open it again.</para>
/// <para>Most windows pair a default action with a rewarded video: the video hides the body while it
/// plays, and the answer either closes the window with the multiplied outcome or brings the body
/// back. While open, a window listens to <see cref="ZovraBit.adResponse"/> and acts only on the answer
/// to a video it asked for. A video that never answers (it could not be displayed, none was ready, or
/// the ad service is silent) is given up after <see cref="videoAnswerTimeout"/> seconds: the window says
/// "Video not available" and hands the player its default back, so it never stays open off the screen.</para>
/// <para>New kinds of window are further cases of the switches on <see cref="type"/> in the show,
/// decline and answer steps; the opening, closing and video mechanics stay as they are.</para>
/// </summary>
public sealed partial class PopUp : Component, IButtonHandler
{
    /// <summary>Seconds of the scale and fade in.</summary>
    public const float OpenSeconds = 0.25f;

    /// <summary>Seconds of the scale and fade out.</summary>
    public const float CloseSeconds = 0.15f;

    /// <summary>The body's scale when closed; it grows from here to 1.</summary>
    public const float ClosedScale = 0.7f;

    // Set with the scene.
    public PopupType type;
    public UIController? uiController;
    /// <summary>The window's main picture.</summary>
    public Image? visual;
    /// <summary>The main action: for reward windows, taking the plain reward.</summary>
    public Button? defaultBtn;
    public Button? rewardVideoBtn;
    public Text? amountTxt;
    /// <summary>Name of the multiplier on the video button ("SINGLE", "DOUBLE", …).</summary>
    public Text? rewardLabelTxt;
    public Text? rewardAmountTxt;
    public SceneObject? rewardMultiplierBox;
    public Text? rewardMultiplierTxt;
    /// <summary>Pictures for <see cref="visual"/>; the ranking window's are in rank order.</summary>
    public string?[] visualSprites = [];
    public Text? populationTxt;
    public Text? unlockTitleTxt;
    public Text? unlockCostTxt;
    public Image? unlockIcon;
    /// <summary>The upgrade window's price, its good and what the next level brings.</summary>
    public Text? upgradeCostTxt;
    public Image? upgradeIcon;
    public Text? upgradeInfoTxt;
    /// <summary>The window's own panel: it scales in and out, and leaves the screen while a video plays.</summary>
    public RectNode? bodyRt;
    /// <summary>The dimmed screen behind the body; it fades in and out.</summary>
    public Image? backdrop;
    /// <summary>Seconds a video request may go unanswered before it counts as failed.</summary>
    public float videoAnswerTimeout = 5f;

    // Run-time state.
    /// <summary>The building or store the window acts on (unlock window).</summary>
    public Interactable? listener;
    /// <summary>The event shown by the ranking window.</summary>
    public GameEventType eventType;
    /// <summary>Gold on offer before any multiplier.</summary>
    public int earningAmount;
    /// <summary>The body's authored anchored position, captured the first time it is needed.</summary>
    public Vector2 defaultPos;
    private bool hasDefaultPos;
    private float backdropAlpha = -1f;
    private ValueTween? transition;
    /// <summary>A video was asked for and its answer has not come yet.</summary>
    private bool isAwaitingVideo;
    private Action<AdResponseType>? adResponseHandler;
    private Action? videoTimedOut;
    private AdResponse? heardResponses;

    /// <summary>Open as far as the game is concerned: shown and not yet hidden.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Game time of the latest opening.</summary>
    public float openedAt { get; private set; }

    /// <summary>Fully in: the opening scale and fade are over.</summary>
    public bool isSettled => isOpen && transition is not { isActive: true };

    /// <summary>Orders open windows: the one opened last is on top.</summary>
    public long openSerial { get; private set; }

    /// <summary>Each activation: analytics hears of it, the video button is offered when a video is ready, and it scales in.</summary>
    protected override void OnEnable()
    {
        PlayCounts.popUpsOpened++;
        isOpen = true;
        openedAt = time.time;
        openSerial = uiController?.NextOpenSerial() ?? 0;
        Config.SendDesignEvent("PopUp", type.ToString(), null);
        Utilities.PlaySound(SoundCue.WindowOpen);
        ShowVisual();
        if (rewardVideoBtn != null) uiController?.RegisterButton(rewardVideoBtn, autoEnable: true);
        StartTransition(from: 0f, to: 1f, OpenSeconds, onDone: null);
    }

    /// <summary>Switched off while still open (the map is leaving): it closes as far as the game is concerned.</summary>
    protected override void OnDisable()
    {
        if (isOpen) Close();
        transition?.Kill();
        transition = null;
    }

    protected override void OnDestroy() => DropVideoRequest();

    /// <summary>The body back at its place on the screen.</summary>
    public void ShowVisual()
    {
        if (bodyRt == null) return;
        CaptureDefaultPos();
        bodyRt.anchoredPosition = defaultPos;
    }

    /// <summary>The body moved off the screen, to the right, while a video plays.</summary>
    public void HideVisual()
    {
        if (bodyRt == null) return;
        CaptureDefaultPos();
        float screenWidth = hasScene ? runtime.screenSize.X : 1920f;
        bodyRt.anchoredPosition = new Vector2(2f * screenWidth, bodyRt.anchoredPosition.Y);
    }

    /// <summary>Whether the body is off the screen for a video.</summary>
    public bool isVisualHidden => bodyRt != null && hasDefaultPos && bodyRt.anchoredPosition != defaultPos;

    private void CaptureDefaultPos()
    {
        if (hasDefaultPos || bodyRt == null) return;
        defaultPos = bodyRt.anchoredPosition;
        hasDefaultPos = true;
    }

    /// <summary>Opens the window and keeps taps off the world while it is open.</summary>
    public void Activate()
    {
        Open();
        isBlockingTaps = true;
        Gamification.blockRayCast = true;
        ListenForVideoAnswers();
    }

    /// <summary>
    /// The figure stands still while this window is open. Not the unlock window: a store asks for it again
    /// every step the figure stands in it without the price's good, so a figure held there could never
    /// walk off, and walking off is what closes it.
    /// </summary>
    public bool holdsFigure => type != PopupType.Unlock;

    /// <summary>Opened by <see cref="Activate"/>: world taps stay blocked while it is open.</summary>
    public bool isBlockingTaps { get; private set; }

    /// <summary>
    /// Closes the window: it forgets what it acted on, gives taps back to the world, stops offering and
    /// waiting for a video, and fades out; its object goes inactive when the fade ends.
    /// </summary>
    public void Hide()
    {
        bool wasOpen = isOpen;
        Close();
        if (wasOpen && hasScene && sceneObject.activeInHierarchy)
            StartTransition(from: openness, to: 0f, CloseSeconds, onDone: Deactivate);
        else if (!isFadingOut) Deactivate();
    }

    /// <summary>Closed but still on the screen for the last moments of its fade.</summary>
    private bool isFadingOut => !isOpen && sceneObject.activeSelf && transition is { isActive: true };

    /// <summary>
    /// The game's side of closing: what it acted on is forgotten, world taps come back unless another
    /// window still blocks them, and the video button and any video request are let go.
    /// </summary>
    private void Close()
    {
        listener = null;
        bonus = null;
        rewardMultiplierBox?.SetActive(false);
        isOpen = false;
        if (isBlockingTaps)
        {
            isBlockingTaps = false;
            Gamification.blockRayCast = uiController is { isTapBlockingPopUpOpen: true };
        }
        if (rewardVideoBtn != null) uiController?.UnregisterButton(rewardVideoBtn);
        UnregisterWorkerVideoButtons();
        DropVideoRequest();
    }

    /// <summary>Activates the window; one that is still fading out is closed first, so it opens afresh.</summary>
    private void Open()
    {
        if (!isOpen && sceneObject.activeSelf) Deactivate();
        sceneObject.SetActive(true);
    }

    private void Deactivate()
    {
        transition?.Kill();
        transition = null;
        sceneObject.SetActive(false);
    }

    private bool hasScene => scene != null;

    // ----- the scale and fade -----

    private float openness = 1f;

    /// <summary>
    /// Runs openness (0 closed, 1 open) from one value to another at an even pace: the backdrop's
    /// dimness follows it, and the body grows with a little overshoot as it opens and shrinks as it closes.
    /// </summary>
    private void StartTransition(float from, float to, float seconds, Action? onDone)
    {
        transition?.Kill();
        transition = null;
        bool isOpening = to > from;
        ApplyOpenness(from, isOpening);
        // While the game is paused its time stands, and so would a fade: the window is simply there, or gone.
        if (!hasScene || time.timeScale <= 0f)
        {
            ApplyOpenness(to, isOpening);
            onDone?.Invoke();
            return;
        }
        var tween = TweenValue(from, to, seconds, value => ApplyOpenness(value, isOpening));
        tween.SetEase(Ease.Linear);
        if (onDone != null) tween.OnComplete(onDone);
        transition = tween;
    }

    private void ApplyOpenness(float value, bool isOpening)
    {
        openness = value;
        if (bodyRt != null)
        {
            float grow = isOpening ? Easing.Evaluate(Ease.OutBack, value) : value;
            float scale = ClosedScale + (1f - ClosedScale) * grow;
            bodyRt.transform.localScale = new Vector3(scale, scale, 1f);
        }
        if (backdrop != null)
        {
            if (backdropAlpha < 0f) backdropAlpha = backdrop.color.a;
            backdrop.color = backdrop.color with { a = backdropAlpha * Math.Clamp(value, 0f, 1f) };
        }
    }
}
