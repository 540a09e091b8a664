using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A bonus the map places, tagged "Bonus" on the interaction layer: a trigger the player walks into,
/// the look of its kind (a chest, a diamond chest, the golden hammer over its ring, a turning crown)
/// and, for chests and hammers, the collection clip whose moment pays it. Its record starts Unlocked
/// holding its content.
/// </summary>
internal static class BonusPrefab
{
    public static SceneObject Build(MapFile map, MapBonus bonus)
    {
        var obj = new SceneObject(bonus.name) { tag = GameTags.Bonus, layer = GameLayers.Interaction };
        obj.transform.localPosition = map.WorldPosition(bonus.position);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1.4f, 1.2f);
        trigger.center = new Vector3(0, 0.7f, 0);
        AttachLook(obj, bonus.kind);

        var component = obj.AddComponent<Bonus>();
        component.bonusType = bonus.kind;
        component.type = bonus.content.currency;
        component.multiplier = bonus.multiplier;
        component.acceptInterationFrom = [CharacterType.Main];
        component.data = new SectionItemData
        {
            ID = bonus.name,
            state = ItemState.Unlocked,
            initialStorage = [new StoredItem(bonus.content.currency, bonus.content.value)],
        };
        return obj;
    }

    private static void AttachLook(SceneObject obj, BonusType kind)
    {
        switch (kind)
        {
            case BonusType.TreasureChest:
                obj.Attach(PickupPrefab.ChestBody(WorldColors.wood, WorldColors.gold));
                AddClip(obj, PickupPrefab.ChestCollectClip());
                break;
            case BonusType.Diamond:
                obj.Attach(PickupPrefab.ChestBody(WorldColors.darkWood, WorldColors.CurrencyColor(WalletItem.Diamond)));
                AddClip(obj, PickupPrefab.ChestCollectClip());
                break;
            case BonusType.Hammer:
                PickupPrefab.AttachHammerLook(obj);
                AddClip(obj, PickupPrefab.HammerCollectClip());
                break;
            case BonusType.Crown:
                AttachCrown(obj);
                break;
        }
    }

    private static void AddClip(SceneObject obj, AnimationClip clip)
    {
        var player = obj.AddComponent<AnimationPlayer>();
        player.shallPlayAutomatically = false;
        player.AddClip(clip);
    }

    /// <summary>A golden band with five points, turning slowly over a glowing ring.</summary>
    private static void AttachCrown(SceneObject obj)
    {
        var gold = WorldColors.CurrencyColor(WalletItem.Crown);
        obj.Attach(Shapes.Shape("Ring", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.01f, 1.1f), WorldColors.glow, isUnlit: true));
        var crown = Shapes.Node("Crown", new Vector3(0, 0.8f, 0), obj);
        crown.Attach(Shapes.Shape("Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.12f, 0.6f), gold));
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(angle) * 0.26f, 0.2f, MathF.Sin(angle) * 0.26f);
            crown.Attach(Shapes.Shape("Point-" + i, PrimitiveType.Cube, at, new Vector3(0.1f, 0.22f, 0.1f), gold, new Vector3(0, -angle * 180f / MathF.PI, 0)));
        }
        var turn = crown.AddComponent<AnimationPlayer>();
        turn.AddClip(new AnimationClip("Turn", 4f, isLooping: true)
            .AddEulerTrack("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(4f, new Vector3(0, 360f, 0))));
    }
}
