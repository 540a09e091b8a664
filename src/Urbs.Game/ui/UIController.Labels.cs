using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class UIController
{
    public void CollectionEventHandler(int amount) => ShowCollectionLabel(amount);

    /// <summary>A "+amount" over the player, from the free list or a new copy of the template.</summary>
    public void ShowCollectionLabel(int amount)
    {
        var label = TakeCollectionLabel();
        if (label == null) return;
        label.uiController = this;
        if (engine?.character != null) label.transform.position = engine.character.transform.position;
        label.Show(amount);
    }

    private CollectionLabel? TakeCollectionLabel()
    {
        while (collectionLabels.Count > 0)
        {
            var pooled = collectionLabels[0];
            collectionLabels.RemoveAt(0);
            if (!pooled.sceneObject.isDestroyed) return pooled;
        }
        if (collectionLabelTemplate == null || scene == null) return null;
        return scene.Instantiate(collectionLabelTemplate.sceneObject).GetComponent<CollectionLabel>();
    }

    /// <summary>A label whose clip ended goes back on the free list once.</summary>
    public void PoolCollectionLabel(CollectionLabel label)
    {
        if (!collectionLabels.Contains(label)) collectionLabels.Add(label);
    }
}
