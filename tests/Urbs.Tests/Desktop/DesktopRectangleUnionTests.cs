/*
 * Checks that RectangleUnion turns rectangles that may overlap into ones that do not, covering the
 * same area. Each layout is a flat list of numbers, four to a rectangle, one corner and then the
 * opposite one, which the test cuts up with Chunk. The result is checked by its edges and by
 * sampling points on a grid.
 */
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

public class DesktopRectangleUnionTests
{
    public static TheoryData<float[]> Layouts => new()
    {
        new float[] { 0, 0, 1, 1 },
        new float[] { 0, 0, 1, 1, 3, 3, 4, 4 },                      // apart
        new float[] { 0, 0, 2, 2, 1, 1, 3, 3 },                      // overlapping corners
        new float[] { 0, 0, 4, 4, 1, 1, 2, 2 },                      // one inside another
        new float[] { 0, 0, 3, 1, 0, 0, 1, 3 },                      // an L
        new float[] { 0, 0, 1.75f, 1.75f, 1, 0, 2.75f, 1.75f, 0, 1, 1.75f, 2.75f, 1, 1, 2.75f, 2.75f }, // rims of four tiles
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_union_covers_exactly_what_the_rectangles_cover_without_overlapping_and_on_their_edges(float[] corners)
    {
        var rectangles = corners.Chunk(4).Select(c => new FlatRectangle(c[0], c[1], c[2], c[3])).ToList();
        var union = new List<FlatRectangle>();
        new RectangleUnion().Of(rectangles, union);

        // The lookup is exact, so the union must reuse the input coordinates as they are; a
        // recomputed edge with a rounding error would fail.
        var edgesX = rectangles.SelectMany(r => new[] { r.x0, r.x1 }).ToHashSet();
        var edgesZ = rectangles.SelectMany(r => new[] { r.z0, r.z1 }).ToHashSet();
        Assert.All(union, u => Assert.True(edgesX.Contains(u.x0) && edgesX.Contains(u.x1) && edgesZ.Contains(u.z0) && edgesZ.Contains(u.z1)));
        // Sample the plane finely: every point is covered by the union as often (once) as by any rectangle.
        for (float x = -0.05f; x < 4.1f; x += 0.1f)
            for (float z = -0.05f; z < 4.1f; z += 0.1f)
            {
                bool isCovered = rectangles.Any(r => Inside(r, x, z));
                // A count of 0 on a covered point means a gap and 2 means an overlap. In the
                // overlapping layout a point near (1.45, 1.45) lies in both inputs but must fall
                // in one result.
                Assert.Equal(isCovered ? 1 : 0, union.Count(u => Inside(u, x, z)));
            }
    }

    /// <summary>
    /// Strict on all four sides, so a point on a border shared by two rectangles counts in neither
    /// instead of in both.
    /// </summary>
    private static bool Inside(FlatRectangle r, float x, float z) => x > r.x0 && x < r.x1 && z > r.z0 && z < r.z1;
}
