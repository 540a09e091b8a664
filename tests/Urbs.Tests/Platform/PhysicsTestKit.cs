using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>Small builders for physics fixtures: a headless host stepping one physics step per frame.</summary>
internal static class PhysicsTestKit
{
    public const float Step = 0.02f;

    /// <summary>A layer other than the default one, for masks that must leave something out.</summary>
    public const int FloorLayer = 6;

    public static HeadlessHost NewHost() => new(frameTime: Step);

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool isTrigger = false, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = isTrigger;
        scene.Add(obj);
        return obj;
    }

    public static SceneObject Sphere(Scene scene, string name, Vector3 position, float radius, bool isTrigger = false, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = isTrigger;
        scene.Add(obj);
        return obj;
    }

    /// <summary>A kinematic body carrying a trigger sphere, with a log of its contacts.</summary>
    public static (PhysicsBody body, SphereCollider sphere, PhysicsTriggerLog log) SphereBody(Scene scene, string name, Vector3 position, float radius)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var body = obj.AddComponent<PhysicsBody>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        var log = obj.AddComponent<PhysicsTriggerLog>();
        scene.Add(obj);
        return (body, sphere, log);
    }

    /// <summary>A controller whose capsule bottom stands at the given point.</summary>
    public static CharacterController Controller(Scene scene, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var obj = new SceneObject("Figure");
        obj.transform.position = feet;
        var cc = obj.AddComponent<CharacterController>();
        cc.radius = radius;
        cc.height = height;
        cc.center = new Vector3(0, height / 2, 0);
        scene.Add(obj);
        return cc;
    }
}
