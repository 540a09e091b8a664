using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A warehouse's farm worker, named "Worker-1", "Worker-2", ... by slot: a figure in a brown tunic and
/// straw hat with a basket on its back that shows a load of the good it carries home ("Load-Wheat",
/// ...), moved by a body whose capsule is its trigger, and its animator's poses picked by "Blend".
/// It stands at its warehouse's end of the route until hired.
/// </summary>
internal static class WorkerPrefab
{
    public const string NamePrefix = "Worker-";
    public const string BasketName = "Basket";
    public const string LoadPrefix = "Load-";

    public static readonly Color tunic = Color.FromHex("#8A6440");
    public static readonly Color hat = Color.FromHex("#E2C572");

    /// <summary>A farm worker for slot index (0-based) that can carry each of goods, standing at position (world).</summary>
    public static Worker Build(int index, Vector3 position, IReadOnlyList<WalletItem> goods, WorkerItemData data)
    {
        var rig = FigureRig.Build(tunic, WorldColors.darkWood, WorldColors.skin);
        var worker = Figure(NamePrefix + (index + 1), position, rig, CharacterType.Worker);
        rig.head.Attach(Shapes.Shape("Hat", PrimitiveType.Cylinder, new Vector3(0, 0.14f, 0), new Vector3(0.5f, 0.04f, 0.5f), hat));
        rig.head.Attach(Shapes.Shape("Crown", PrimitiveType.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.08f, 0.26f), hat));
        var basket = rig.torso.Attach(Shapes.Shape(BasketName, PrimitiveType.Cylinder, new Vector3(-0.22f, 0.25f, 0), new Vector3(0.26f, 0.18f, 0.26f), WorldColors.wood));
        var loads = new SceneObject?[goods.Count];
        for (int i = 0; i < goods.Count; i++)
        {
            var load = GoodIcon3D.Build(LoadPrefix + goods[i], goods[i], 0.24f);
            load.transform.localPosition = new Vector3(-0.22f, 0.42f, 0);
            loads[i] = rig.torso.Attach(load).Inactive();
        }
        worker.backPackTypes = goods.ToArray();
        worker.backPackLoads = loads;
        worker.data = data;
        return worker;
    }

    /// <summary>
    /// A walking figure of the given kind on its own body: a trigger capsule for contacts (the body
    /// moves it), the rig with an animator for the work poses, and the worker component wired to them.
    /// </summary>
    public static Worker Figure(string name, Vector3 position, FigureRig rig, CharacterType type)
    {
        var obj = new SceneObject(name);
        obj.transform.localPosition = position;
        var body = obj.AddComponent<PhysicsBody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.24f;
        capsule.center = new Vector3(0, 0.64f, 0);
        obj.Attach(Shapes.Shape("Shadow", PrimitiveType.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.6f, 0.004f, 0.6f),
            new Color(0.05f, 0.12f, 0.05f, 0.28f), isUnlit: true));
        obj.Attach(rig.model);
        var animator = FigureClips.AddWorkerStates(rig.model.AddComponent<Animator>());
        var worker = obj.AddComponent<Worker>();
        worker.type = type;
        worker.physicsBody = body;
        worker.capsuleCollider = capsule;
        worker.animator = animator;
        return worker;
    }
}
