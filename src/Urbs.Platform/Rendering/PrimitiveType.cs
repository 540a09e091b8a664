namespace Urbs.Platform;

/// <summary>Built-in shapes a mesh renderer can draw, each of unit size around its centre.</summary>
public enum PrimitiveType
{
    /// <summary>1×1×1 box.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2 (like the capsule), axis Y.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2, axis Y.</summary>
    Capsule,
    /// <summary>1×1 square in the XZ plane facing up.</summary>
    Plane,
    /// <summary>Cone of diameter 1 and height 1, tip up.</summary>
    Cone,
}
