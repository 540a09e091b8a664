using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Small building blocks of the prefabs: empty nodes, coloured primitives and parenting.</summary>
internal static class Shapes
{
    /// <summary>An empty node at a local position.</summary>
    public static SceneObject Node(string name, Vector3 position, SceneObject? parent = null)
    {
        var node = new SceneObject(name);
        node.transform.localPosition = position;
        parent?.Attach(node);
        return node;
    }

    /// <summary>A primitive of one colour, placed and scaled in its parent's space.</summary>
    public static SceneObject Shape(string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color,
        Vector3? eulerDegrees = null, bool isUnlit = false)
    {
        var obj = new SceneObject(name);
        obj.transform.localPosition = position;
        obj.transform.localScale = scale;
        if (eulerDegrees is Vector3 e) obj.transform.localRotation = MathX.Euler(e);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.primitive = primitive;
        renderer.color = color;
        renderer.isUnlit = isUnlit;
        return obj;
    }

    /// <summary>A generated mesh drawn with its own vertex colours.</summary>
    public static SceneObject MeshShape(string name, Mesh mesh, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.transform.localPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = Color.White;
        return obj;
    }

    /// <summary>Puts child under parent, keeping the child's local placement; returns the child.</summary>
    public static SceneObject Attach(this SceneObject parent, SceneObject child)
    {
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>A new inactive object: built whole, shown by the game when it is needed.</summary>
    public static SceneObject Inactive(this SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
