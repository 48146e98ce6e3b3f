/*
 * Covers the geometry helpers: angles and gestures, hit areas, grid and circle layouts, texture
 * scaling, the parent search and the camera's horizontal view. Most tests are tables or small
 * worked cases on plain vectors. The headless host is created for each test because some of them
 * build scene objects, and it is disposed afterwards.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class LibUtilGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SignedAngle_is_positive_counter_clockwise()
    {
        Assert.Equal(MathF.PI / 2, LibUtil.SignedAngle(Vector2.UnitX, Vector2.UnitY), 5);
        Assert.Equal(-MathF.PI / 2, LibUtil.SignedAngle(Vector2.UnitX, -Vector2.UnitY), 5);
        // Half a turn could carry either sign; the positive one is expected.
        Assert.Equal(MathF.PI, LibUtil.SignedAngle(Vector2.UnitX, -Vector2.UnitX), 5);
    }

    /// <summary>
    /// The cosine between the two moves has to lie below minDot. For (10, 0) and (-5, 6) it is -5 /
    /// 7.81 = -0.64, which is not below -0.7. The last two rows show that a move of 0.000001 counts
    /// as none while 0.001 counts.
    /// </summary>
    [Theory]
    [InlineData(10, 0, -10, 1, -0.7f, true)]
    [InlineData(10, 0, -5, 6, -0.7f, false)]   // about 130 degrees apart: not enough
    [InlineData(10, 0, 0, 10, -0.7f, false)]
    [InlineData(0, 0, -10, 0, -0.7f, false)]   // a finger that did not move never passes
    [InlineData(0.000001f, 0, -10, 0, -0.7f, false)]
    [InlineData(0.001f, 0, -10, 0, -0.7f, true)]
    public void Vector2MovedInOppositeDirections_table(float ax, float ay, float bx, float by, float minDot, bool expected) =>
        Assert.Equal(expected, LibUtil.Vector2MovedInOppositeDirections(new(ax, ay), new(bx, by), minDot));

    /// <summary>
    /// The coordinates are offsets from the origin (1, 0, 1), and the 90 degrees are the full
    /// opening, 45 to each side. At z = 3 an x of 2.9 lies at 44.0 degrees and 3.1 at 45.9; both
    /// are within the radius, so the angle alone decides.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, true)]       // straight ahead
    [InlineData(2.9f, 0, 3, true)]
    [InlineData(3.1f, 0, 3, false)]   // past the 45-degree half angle
    [InlineData(0, 0, 5, true)]       // on the radius
    [InlineData(0, 0, 5.01f, false)]
    [InlineData(0, 0, -1, false)]     // behind
    public void PointInSector_table(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, LibUtil.PointInSector(new(1, 0, 1), new(0, 0, 2), 90, 5, new Vector3(1 + x, y, 1 + z)));

    [Fact]
    public void PointInSector_along_a_skew_direction_is_inside_despite_rounding()
    {
        var dir = new Vector3(0.3f, 0.1f, 0.7f);
        // The point lies on the axis, but rounding can push a computed cosine just above 1, where
        // an arc cosine gives NaN and comparisons with it fail.
        Assert.True(LibUtil.PointInSector(Vector3.Zero, dir, 0.001f, 10, dir * 3.7f));
    }

    /// <summary>
    /// The direction (0, 0, 3) is not of unit length, yet the far end stays at 10 and the half
    /// width at 2, so its length must not scale the box.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0, 5, true)]
    [InlineData(2.1f, 0, 5, false)]   // wider than half the width
    [InlineData(0, 1.9f, 5, true)]    // the box is round about its axis
    [InlineData(0, 0, 10, true)]      // at the far end
    [InlineData(0, 0, 10.5f, false)]  // past it
    [InlineData(0, 0, -0.1f, false)]  // behind the origin
    public void PointInRect_table(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, LibUtil.PointInRect(Vector3.Zero, new(0, 0, 3), 10, 4, new(x, y, z)));

    private static List<(int, int)> Rhombus(int step)
    {
        var list = new List<Vector2>();
        LibUtil.getRhombusPoints(new Vector2(10, 20), step, list);
        // Subtracting the centre (10, 20) turns the points into offsets, and rounding to integers
        // lets them be compared exactly.
        return list.Select(v => ((int)MathF.Round(v.X) - 10, (int)MathF.Round(v.Y) - 20)).ToList();
    }

    [Fact]
    public void getRhombusPoints_with_step_1_is_the_centre_and_its_four_neighbours()
    {
        Assert.Equal(new[] { (-1, 0), (0, 1), (0, -1), (1, 0), (0, 0) }, Rhombus(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void getRhombusPoints_covers_the_diamond_once_one_parity_first(int step)
    {
        var points = Rhombus(step);
        var expected = new HashSet<(int, int)>();
        for (var dx = -step; dx <= step; dx++)
            for (var dy = -step; dy <= step; dy++)
                if (Math.Abs(dx) + Math.Abs(dy) <= step) expected.Add((dx, dy));

        // For step 2 this is 9 + 4 = 13. The count is what rules out duplicates, since SetEquals
        // ignores them.
        Assert.Equal((step + 1) * (step + 1) + step * step, points.Count);
        Assert.True(expected.SetEquals(points));
        var firstGroup = (step + 1) * (step + 1);
        // The first group shares the parity of step, which includes the rim. For step 0 the second
        // group is empty and its check passes trivially.
        Assert.All(points.Take(firstGroup), p => Assert.Equal(step % 2, Math.Abs(p.Item1 + p.Item2) % 2));
        Assert.All(points.Skip(firstGroup), p => Assert.Equal((step + 1) % 2, Math.Abs(p.Item1 + p.Item2) % 2));
    }

    [Fact]
    public void getEdgePoint_steps_one_diagonal_cell_at_a_time()
    {
        var list = new List<Vector2>();
        LibUtil.getEdgePoint(new(0, 0), new(5, 5), 3, list);
        // Appends to the same list, so the total below is 3 + 2 = 5.
        LibUtil.getEdgePoint(new(7, 7), new(7, 7), 2, list); // no direction: the start repeated

        Assert.Equal(5, list.Count);
        Assert.Equal(2f, list[2].X, 4);
        Assert.Equal(2f, list[2].Y, 4);
        Assert.Equal(new Vector2(7, 7), list[4]);
    }

    [Fact]
    public void CircleLayout_of_touching_circles()
    {
        // Circles of radius 1 on a ring of radius 2 touch when their centres are 2 apart, which
        // forms an equilateral triangle with the ring's centre.
        Assert.Equal(60f, LibUtil.CircleLayout(1, 2, false), 3);
        Assert.Equal(MathF.PI / 3, LibUtil.CircleLayout(1, 2, true), 5);
    }

    [Fact]
    public void ScaleTextureBilinear_blends_neighbours_and_clamps_at_the_edge()
    {
        var source = new Texture2D(2, 1, "src");
        source.SetPixel(0, 0, new Color32(0, 0, 0, 255));
        source.SetPixel(1, 0, new Color32(255, 255, 255, 255));

        // Target pixels 0 to 3 sample source positions 0, 0.5, 1 and 1.5. The second blends to
        // 127.5, stored as 128, and the last is clamped to the white edge pixel.
        var scaled = LibUtil.ScaleTextureBilinear(source, 2);

        Assert.Equal((4, 2), (scaled.Width, scaled.Height));
        Assert.Equal(scaled.GetPixel(1, 0), scaled.GetPixel(1, 1)); // one source row: both rows sample it
        Assert.Equal(new Color32(0, 0, 0, 255), scaled.GetPixel(0, 0));
        Assert.Equal(new Color32(128, 128, 128, 255), scaled.GetPixel(1, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), scaled.GetPixel(2, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), scaled.GetPixel(3, 0));
        Assert.Equal(0, scaled.Version); // written, not uploaded
        var rounded = LibUtil.ScaleTextureBilinear(new Texture2D(2, 1), 1.5f);
        Assert.Equal((3, 2), (rounded.Width, rounded.Height)); // sizes round up
    }

    private sealed class Marker : Component { }

    [Fact]
    public void FindInParents_takes_the_nearest_carrier_up_the_tree()
    {
        var root = new SceneObject("root");
        var rootMarker = root.AddComponent<Marker>();
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);
        var loose = new SceneObject("loose");

        Assert.Same(rootMarker, LibUtil.FindInParents<Marker>(leaf));
        // Added only now, so the same search from leaf changes its answer from the root to the
        // nearer carrier.
        var middleMarker = middle.AddComponent<Marker>();
        Assert.Same(middleMarker, LibUtil.FindInParents<Marker>(leaf));
        Assert.Same(middleMarker, LibUtil.FindInParents<Marker>(middle));
        Assert.Null(LibUtil.FindInParents<Marker>(loose));
        Assert.Null(LibUtil.FindInParents<Marker>(null));

        SceneObject.DestroyImmediate(leaf);
        // The middle object still carries a marker, so the null comes from the destroyed starting
        // object.
        Assert.Null(LibUtil.FindInParents<Marker>(leaf));
    }

    [Fact]
    public void ComputeHFOV_widens_the_vertical_view_by_the_aspect()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60;

        // 2 × atan(tan(30°) × 1280 / 720) = 91.49 degrees, so the screen size has to be set first.
        Assert.Equal(91.4928f, CameraUtil.ComputeHFOV(camera), 2);
    }
}
