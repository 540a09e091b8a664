namespace Urbs.Platform;

/// <summary>What a ray walk through the broad-phase grid does with each cell it crosses.</summary>
internal interface IGridRayVisitor
{
    /// <summary>Tests the colliders of a cell entered at ray distance cellEntry; false stops the walk.</summary>
    bool Visit(List<Collider> colliders, float cellEntry);

    /// <summary>Whether cells entered at this ray distance can still matter.</summary>
    bool ShallContinue(float cellEntry);
}
