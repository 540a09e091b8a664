using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The barn: riding into it once it is bought delivers the horse. The horse goes home (hidden for a
/// while, see <see cref="Horse"/>), the figure stands on its own feet again, a horse shows in the barn
/// until the barn is out of view, and the reward, <c>exchangeGoods[0].buy</c>, flies into the wallet.
/// Until it is bought it is paid for like any store; walking in without a horse does nothing.
/// <para>When its unlock look ends it shows <see cref="barnUnlockInfo"/> for
/// <see cref="UnlockInfoSeconds"/> seconds and asks for the barn window.</para>
/// </summary>
public sealed class BarnStore : Store
{
    public const float UnlockInfoSeconds = 30f;

    /// <summary>The horse standing in the barn after a delivery.</summary>
    public SceneObject? submittedHorseBody;

    /// <summary>A hint shown for a while after the barn is bought.</summary>
    public SceneObject? barnUnlockInfo;

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        if (data.state != ItemState.Unlocked)
        {
            base.InteractionHandler(interaction, character, collider);
            return;
        }
        if (interaction != Interaction.Arrive || Gamification.GetValue(WalletItem.Horse) <= 0) return;
        submittedHorseBody?.SetActive(true);
        Gamification.gameEvent.Raise(GameEventType.HorseDelivery);
        if (exchangeGoods.Length > 0)
        {
            var reward = exchangeGoods[0].buy;
            Gamification.animatedTradeEvent.Raise(reward.item, transform.position, reward.amount);
        }
        Gamification.SetValue(WalletItem.Horse, 0, skipEvent: true);
    }

    public override void DidCompleteUnlocking()
    {
        base.DidCompleteUnlocking();
        barnUnlockInfo?.SetActive(true);
        CallAfter(UnlockInfoSeconds, HideBarnUnlockInfo);
        // The guide would point the player here and then ask for the barn window; until it does, the barn asks.
        Gamification.gameEvent.Raise(GameEventType.ShowBarnInfoPopup);
    }

    public void HideBarnUnlockInfo() => barnUnlockInfo?.SetActive(false);

    /// <summary>The delivered horse leaves the barn while nobody looks.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (submittedHorseBody is { activeSelf: true } && !isVisibleOnCamera) submittedHorseBody.SetActive(false);
    }
}
