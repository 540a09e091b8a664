using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A floating "+amount" over the player, pooled by the HUD. <see cref="Show"/> activates it and plays
/// its "CollectionLabel" clip from the start; the clip ends with the "DidCompleteAnim" event, on which
/// the label hands itself back to the HUD's free list (it stays active, its clip leaves it hidden).
/// </summary>
public sealed class CollectionLabel : AnimationEventHandler
{
    public const string ClipName = "CollectionLabel";
    public const string CompleteEvent = "DidCompleteAnim";

    /// <summary>Written by the HUD each time the label is shown.</summary>
    public UIController? uiController;
    public WorldLabel? collectionTxt;
    public AnimationPlayer? collectionAnim;

    public void Show(int amount)
    {
        sceneObject.SetActive(true);
        collectionAnim?.Rewind(ClipName);
        if (collectionTxt != null) collectionTxt.text = "+" + Utilities.ShortenNumber(amount);
        collectionAnim?.Play(ClipName);
    }

    public override void AnimationEvent(string type)
    {
        if (type == CompleteEvent) uiController?.PoolCollectionLabel(this);
    }
}
