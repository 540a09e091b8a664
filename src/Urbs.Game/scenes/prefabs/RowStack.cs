using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Lays the shown rows of a sign out from the top, one pitch apart and centred on the sign, and sizes
/// the sign's plate to them: a row the game hides leaves no gap, and rows never overlap while each is
/// at most a pitch tall. It looks after each frame's changes and moves things only when the set of
/// shown rows changed.
/// </summary>
public sealed class RowStack : Component
{
    public SceneObject?[] rows = [];

    /// <summary>Distance between the centres of two neighbouring rows.</summary>
    public float pitch = 0.5f;

    /// <summary>The backing plate, scaled to the shown rows; its x and z scale are kept.</summary>
    public SceneObject? plate;

    /// <summary>Plate height beyond one pitch per shown row, split above and below.</summary>
    public float platePadding = 0.1f;

    private int arrangedMask = -1;

    protected override void OnLateUpdate()
    {
        if (ShownMask() != arrangedMask) Arrange();
    }

    /// <summary>Places the shown rows and the plate now.</summary>
    public void Arrange()
    {
        arrangedMask = ShownMask();
        int shown = 0;
        foreach (var row in rows) if (row is { activeSelf: true }) shown++;
        float y = (shown - 1) * pitch * 0.5f;
        foreach (var row in rows)
        {
            if (row is not { activeSelf: true }) continue;
            var p = row.transform.localPosition;
            row.transform.localPosition = new Vector3(p.X, y, p.Z);
            y -= pitch;
        }
        if (plate == null) return;
        var scale = plate.transform.localScale;
        plate.transform.localScale = new Vector3(scale.X, Math.Max(shown, 1) * pitch + platePadding, scale.Z);
    }

    private int ShownMask()
    {
        int mask = 0;
        for (int i = 0; i < rows.Length && i < 31; i++)
            if (rows[i] is { activeSelf: true }) mask |= 1 << i;
        return mask;
    }
}
