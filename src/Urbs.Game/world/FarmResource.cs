using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A field of pieces (plots, vines, digging spots) worked in a fixed sequence of steps, such as
/// seeding, watering and harvesting. In each step the figure walks over every piece: each piece it
/// touches takes its next look, and once one piece is left the farm works it by itself. In the last
/// step each piece pays its yield as its final look shows (through its <see cref="ItemPiece"/>). The
/// cycle then ends: the farm rests for a time-out (or is used up after its last allowed cycle) and
/// starts again at the first step.
/// <para>Life: at start-up, after the resource's own start-up, the farm takes the children of
/// <see cref="pieces"/> in order, hands each collectible part its good and yield, and adds the yields
/// into <see cref="totalEarning"/>; with a saved time-out still running it waits, Idle. The current
/// step and the looks are not saved: a reloaded farm starts its cycle again with every piece on its
/// first look, while its finished cycles, time-out and worker flag come back from its record.</para>
/// <para>A worker (from a warehouse) replaces the player: the farm's route node then walks over the
/// pieces at the worker's speed and signals "DidCompleteAutoPath" at the end of each pass, and the
/// yield goes to the warehouse instead of the wallet.</para>
/// </summary>
public class FarmResource : Resource
{
    public const string DidCompleteAutoPathEvent = "DidCompleteAutoPath";
    public const string DidStoneCompleteAutoPathEvent = "DidStoneCompleteAutoPath";

    /// <summary>Pieces grow by this much when the farm starts, from their built size.</summary>
    public const float PieceStartScale = 1.25f;

    /// <summary>Rest after a cycle while the time-out killer runs; no countdown shows.</summary>
    public const float KilledTimeOut = 2f;

    /// <summary>Parent whose children are the farm's pieces, in order.</summary>
    public SceneObject? pieces;

    /// <summary>The steps of one cycle, in order; the figure plays the current step's work.</summary>
    public CharacterState[] states = [];

    /// <summary>The route between the farm and its warehouse, when it has one.</summary>
    public PathFinder? pathFinder;

    /// <summary>The route node a worker follows over the pieces; active only while a worker works.</summary>
    public SceneObject? autoPath;

    /// <summary>Shown once a worker is assigned.</summary>
    public SceneObject? workerSign;

    /// <summary>Plays the route node's pass over the pieces.</summary>
    public AnimationPlayer? autoPathAnim;

    private bool _isAutoPathActive;

    /// <summary>The current step; Idle from the end of a cycle until its time-out is over.</summary>
    public CharacterState currentState = CharacterState.Idle;

    /// <summary>Sum of the pieces' yields, from start-up on.</summary>
    public int totalEarning;

    /// <summary>The pieces' collectible parts.</summary>
    public List<ItemPiece> farmPieces = new();

    /// <summary>The piece objects, in order.</summary>
    public List<SceneObject> farmPieceObjects = new();

    /// <summary>Pieces already worked in the current step.</summary>
    public List<SceneObject> statePieces = new();

    /// <summary>Yield per piece, index-aligned with the children of <see cref="pieces"/>.</summary>
    public int[] pieceEarnings = [];

    /// <summary>The worker the farm's warehouse assigned; none while the player works the farm.</summary>
    public IFarmWorker? worker;

    private bool isListeningForKiller;

    /// <summary>Writing shows or hides the route node; once active it runs at the worker's speed.</summary>
    public bool isAutoPathActive
    {
        get => _isAutoPathActive;
        set
        {
            _isAutoPathActive = value;
            autoPath?.SetActive(value);
            if (value && autoPathAnim?.defaultClipName is { } clip && worker != null)
                autoPathAnim.SetSpeed(clip, worker.speedMultiplier);
        }
    }

    /// <summary>While a worker harvests, the pieces pay nobody's wallet.</summary>
    public bool isAutoWorking
    {
        set
        {
            foreach (var piece in farmPieces) piece.doAutoCollect = value;
        }
    }

    /// <summary>Position of the current step in <see cref="states"/>; −1 while Idle.</summary>
    public int stateIndex => Array.IndexOf(states, currentState);

    /// <summary>A step is open and no countdown is showing.</summary>
    public bool availableForWork => currentState != CharacterState.Idle && timeOutBox?.activeSelf != true;

    public override bool isConsumed => farmPieceObjects.Count == 0;

    public bool hasWorker => data.hasWorker;

    /// <summary>The player may work it now: bought, not used up and not resting.</summary>
    public bool isWorkable => data.state == ItemState.Unlocked && timeOut == 0f && stateIndex >= 0;

    protected override void OnStart()
    {
        base.OnStart();
        currentState = states.Length > 0 ? states[0] : CharacterState.Idle;
        TakePieces();
        if (pathFinder != null) section?.AddPathFinder(pathFinder);
        isAutoWorking = false;
        if (timeOut > 0f) currentState = CharacterState.Idle;
    }

    /// <summary>Each child of the pieces node becomes a piece: its collectible part learns its yield, and it grows to its working size.</summary>
    private void TakePieces()
    {
        if (pieces == null) return;
        var children = pieces.children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i];
            int earning = i < pieceEarnings.Length ? pieceEarnings[i] : 0;
            farmPieceObjects.Add(piece);
            if (piece.GetComponent<ItemPiece>() is { } collectible)
            {
                collectible.storedItem = new StoredItem(type, earning);
                farmPieces.Add(collectible);
            }
            piece.transform.localScale *= PieceStartScale;
            totalEarning += earning;
        }
    }

    /// <summary>
    /// A figure arrived on a piece: in a bought, rested farm each piece takes the current step once.
    /// When a single piece is left in the step, it is worked at once, so nobody has to reach the last one.
    /// </summary>
    public override void OnPieceInteraction(SceneObject piece, Interaction interaction)
    {
        if (interaction != Interaction.Arrive || data.state != ItemState.Unlocked || timeOut != 0f) return;
        if (statePieces.Contains(piece)) return;
        WorkPiece(piece);
    }

    private void WorkPiece(SceneObject piece)
    {
        int step = stateIndex;
        if (step < 0) return;
        statePieces.Add(piece);
        ShowLook(piece, step, false);
        ShowLook(piece, step + 1, true);
        if (statePieces.Count == farmPieceObjects.Count) CompleteStep(step);
        else if (farmPieceObjects.Count - statePieces.Count == 1) WorkPiece(FirstUnworkedPiece());
    }

    private static void ShowLook(SceneObject piece, int look, bool isShown)
    {
        if (look < piece.children.Count) piece.children[look].SetActive(isShown);
    }

    private SceneObject FirstUnworkedPiece()
    {
        foreach (var piece in farmPieceObjects)
            if (!statePieces.Contains(piece)) return piece;
        throw new InvalidOperationException("every piece is worked");
    }

    private void CompleteStep(int step)
    {
        if (step == states.Length - 1) EndCycle();
        else currentState = states[step + 1];
        statePieces.Clear();
    }

    /// <summary>
    /// The last step is done: one more cycle counted; the farm is used up at its limit, otherwise it
    /// rests (2 s with no countdown while the time-out killer runs). The cycle's total floats over the
    /// farm when the player worked it.
    /// </summary>
    private void EndCycle()
    {
        data.consumeCount++;
        if (data.maxConsumeCount > 0 && data.consumeCount == data.maxConsumeCount) DidConsume();
        else if (data.state == ItemState.Unlocked) StartRest();
        Gamification.canUnlockGround = true;
        currentState = CharacterState.Idle;
        Config.SendDesignEvent(type + "Farming", interactableType, name);
        if (!isAutoPathActive) Gamification.collectionEvent.Raise(totalEarning);
    }

    private void StartRest()
    {
        if (Gamification.didKillTimeOut)
        {
            timeOut = KilledTimeOut;
            return;
        }
        timeOut = timeOutDuration;
        ShowTimeOutBox();
        if (Gamification.isLinearMap && isBonusCycle && Gamification.canShowFarmBonus && Gamification.treasureChestEarning >= 1) ShowBonus();
    }

    /// <summary>
    /// On the linear map a player-worked farm may leave a bonus pickup after every second cycle, when
    /// the bonus timing lets a farm show one and a chest is worth something.
    /// </summary>
    public bool isBonusCycle => !hasWorker && data.consumeCount % 2 == 0;

    /// <summary>The rest is over: every piece shows its first look again and the first step opens; a waiting worker goes back to work.</summary>
    public override void DidCompleteTimeOut()
    {
        base.DidCompleteTimeOut();
        foreach (var piece in farmPieces) piece.ResetChildren();
        currentState = states.Length > 0 ? states[0] : CharacterState.Idle;
        if (worker is { action: WorkerAction.WaitingForTimeout })
        {
            worker.action = WorkerAction.Farming;
            isAutoPathActive = true;
        }
    }

    /// <summary>A warehouse gave the farm a worker: the sign shows, and the time-out killer now ends its rests at once.</summary>
    public void WorkerAssigned()
    {
        data.hasWorker = true;
        workerSign?.SetActive(true);
        if (isListeningForKiller) return;
        isListeningForKiller = true;
        Gamification.gameEvent.AddListener(GameEventHandler, this);
    }

    private void GameEventHandler(GameEventType type)
    {
        if (type == GameEventType.DidKillTimeOut && timeOut > 0f) DidCompleteTimeOut();
    }

    /// <summary>
    /// The unlock look ended, or the route node finished a pass. A full pass over a farm still open for
    /// work runs again; otherwise the route stops and the worker walks home.
    /// </summary>
    public override void AnimationEvent(string type)
    {
        base.AnimationEvent(type);
        if (type is not (DidCompleteAutoPathEvent or DidStoneCompleteAutoPathEvent) || !isAutoPathActive) return;
        if (type == DidCompleteAutoPathEvent && availableForWork) return;
        isAutoPathActive = false;
        worker?.WalkThePath(false);
    }

    /// <summary>Once bought (or used up), the farm's solid blockers go and only its work triggers stay.</summary>
    public override void UpdateUnlockObjects()
    {
        base.UpdateUnlockObjects();
        if (data.state is not (ItemState.Unlocked or ItemState.Consumed)) return;
        foreach (var box in sceneObject.GetComponents<BoxCollider>()) box.enabled = box.isTrigger;
    }

    public override bool DoesOwnCollectible(SceneObject item) => farmPieceObjects.Contains(item);

    /// <summary>Takes an owned piece off the farm: 4 when none or two are left, 2 when four are, else 0.</summary>
    public override int CalculateCollection(SceneObject collectedItem)
    {
        if (!farmPieceObjects.Remove(collectedItem)) return 0;
        return farmPieceObjects.Count switch
        {
            0 or 2 => 4,
            4 => 2,
            _ => 0,
        };
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        farmPieces = new List<ItemPiece>();
        farmPieceObjects = new List<SceneObject>();
        statePieces = new List<SceneObject>();
        totalEarning = 0;
        isListeningForKiller = false;
    }
}
