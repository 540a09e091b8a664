using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A rectangle on the screen in pixels, origin at the top left, y down: (<see cref="x"/>,
/// <see cref="y"/>) is the top-left corner. Containment is half-open (the right and bottom edges
/// belong to the next rectangle), so two rectangles that touch never both contain a point.
/// </summary>
public readonly record struct UIRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
