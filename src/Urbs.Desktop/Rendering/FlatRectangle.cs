namespace Urbs.Desktop;

/// <summary>An axis-aligned rectangle in a horizontal plane: x from <see cref="x0"/> to <see cref="x1"/>, z from <see cref="z0"/> to <see cref="z1"/>.</summary>
public readonly record struct FlatRectangle(float x0, float z0, float x1, float z1)
{
    public float area => (x1 - x0) * (z1 - z0);
}
