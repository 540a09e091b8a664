using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The anvil in the world where the player forges a sword. Walking up to a ready anvil switches to
/// the close-up <see cref="blacksmith"/>; when the sword is finished the player is paid
/// <see cref="earningPerPiece"/> gold and the anvil rests for the item's time-out, hidden meanwhile.
/// It is never bought (it starts Unlocked) and has no cost label.
/// <para>Life: ready (Unlocked, no time-out) → forging (the world view is off) → resting (time-out,
/// <see cref="anvil"/> hidden) → ready; after <c>maxConsumeCount</c> swords (0: no limit) it is used up
/// instead of resting. Its record keeps state, time-out and the swords forged.</para>
/// </summary>
public sealed class SwordResource : Resource
{
    public Blacksmith? blacksmith;

    /// <summary>The anvil with its blank; hidden while the anvil rests.</summary>
    public SceneObject? anvil;

    /// <summary>Gold paid for each finished sword.</summary>
    public int earningPerPiece;

    /// <summary>A ready anvil opens the forge when the figure arrives; standing there does nothing more.</summary>
    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (interaction != Interaction.Arrive || !CanCharacterInteract(character)) return;
        if (!isReady) return;
        Gamification.gameEvent.Raise(GameEventType.WillActivateBlackSmith);
        blacksmith?.Prepare();
    }

    /// <summary>Unlocked and not resting.</summary>
    public bool isReady => data.state == ItemState.Unlocked && timeOut == 0f;

    /// <summary>The anvil shows no price.</summary>
    public override void UpdateLabels() { }

    public override void ShowTimeOutBox()
    {
        base.ShowTimeOutBox();
        anvil?.SetActive(false);
    }

    public override void DidCompleteTimeOut()
    {
        base.DidCompleteTimeOut();
        anvil?.SetActive(true);
    }

    /// <summary>
    /// A sword is finished: counted, the anvil rests (or is used up at its limit), the figure may walk
    /// at once while the world camera still zooms back, and the gold flies to the wallet.
    /// </summary>
    public void DidCompleteSword()
    {
        // A count read from an old save may stand at the top already: it stays there rather than wrap.
        if (data.consumeCount < int.MaxValue) data.consumeCount++;
        PlayCounts.swordsForged++;
        if (data.maxConsumeCount > 0 && data.consumeCount >= data.maxConsumeCount) DidConsume();
        else if (data.state == ItemState.Unlocked)
        {
            timeOut = timeOutDuration;
            ShowTimeOutBox();
        }
        Gamification.gameEvent.Raise(GameEventType.DidDeactivateBlackSmith);
        if (earningPerPiece > 0) Gamification.SimpleTrade(WalletItem.Gold, earningPerPiece, tradePos);
    }
}
