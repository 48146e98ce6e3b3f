/*
 * Checks how a sprite-sheet animation walks through the cells of a texture and writes each cell's
 * offset to the renderer's material. Sheet builds the object and sets the animation's fields
 * before any frame runs; Run then steps the host and records the cell and offset after each frame.
 * The tests compare that record with the expected cell order for each play type.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Visual;

public class UVAnimationTests : IDisposable
{
    // An eighth of a second per cell and per frame: one cell a frame, with no rounding in the sums.
    private readonly HeadlessHost _host = new(0.125f);

    public void Dispose() => _host.Dispose();

    private static (UVAnimation Anim, MeshRenderer Renderer) Sheet(AnimationPlayType type, int sizeX = 4, int sizeY = 2)
    {
        var go = new SceneObject("effect");
        var renderer = go.AddComponent<MeshRenderer>();
        var anim = go.AddComponent<UVAnimation>();
        anim.sizeX = sizeX;
        anim.sizeY = sizeY;
        anim.frameInterval = 0.125f;
        anim.playType = type;
        return (anim, renderer);
    }

    private List<(int Cell, Vector2 Offset)> Run(UVAnimation anim, int frames)
    {
        var seen = new List<(int, Vector2)>();
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            // The sample is taken after the step, so a forward run starts its record at cell 1,
            // and cell 0 appears only after a wrap.
            seen.Add((anim.spriteIndex, anim.offset));
        }
        return seen;
    }

    [Fact]
    public void A_four_by_two_sheet_cycles_row_by_row_from_the_top_left()
    {
        var (anim, renderer) = Sheet(AnimationPlayType.loop);
        var seen = Run(anim, 17);
        Assert.Equal(new Vector2(0.25f, 0.5f), renderer.Material.TextureScale);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1 }, seen.Select(s => s.Cell));
        // The vertical offset counts from the bottom of the texture, so a cell's offset is (column
        // / 4, 1 - (row + 1) / 2). Cell 1 gives (0.25, 0.5) and cell 4 gives (0, 0).
        Assert.Equal(new Vector2(0.25f, 0.5f), seen[0].Offset);   // column 1, top row
        Assert.Equal(new Vector2(0f, 0f), seen[3].Offset);        // cell 4: column 0, bottom row
        Assert.Equal(new Vector2(0f, 0.5f), seen[7].Offset);      // back at cell 0
        Assert.Equal(renderer.Material.TextureOffset, seen[^1].Offset);
        Assert.True(anim.isRun);
    }

    [Fact]
    public void Once_stops_on_the_last_cell()
    {
        var (anim, renderer) = Sheet(AnimationPlayType.once);
        var seen = Run(anim, 12);
        Assert.False(anim.isRun);
        Assert.Equal(7, anim.spriteIndex);
        Assert.Equal(new Vector2(0.75f, 0f), renderer.Material.TextureOffset);   // column 3, bottom row
        // Cell 7 is reached on the seventh frame, so the samples after the ninth show that it
        // neither wraps nor moves on.
        Assert.All(seen.Skip(9), s => Assert.Equal(7, s.Cell));
    }

    [Fact]
    public void Ping_pong_runs_back_after_each_pass()
    {
        var (anim, _) = Sheet(AnimationPlayType.pingPong);
        var seen = Run(anim, 12).Select(s => s.Cell).ToArray();
        // The forward pass wraps to cell 0 before the backward pass starts at 7, so the turn reads
        // 7, 0, 7 and not 7, 6.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 7, 6, 5, 4 }, seen);
        Assert.True(anim.reversal);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(4, 0)]
    [InlineData(-1, 2)]
    public void An_empty_sheet_does_nothing(int sizeX, int sizeY)
    {
        var (anim, renderer) = Sheet(AnimationPlayType.loop, sizeX, sizeY);
        Run(anim, 3);
        Assert.False(anim.isRun);
        // One and zero are the values the material had before the run, so a sheet without cells
        // must leave it untouched.
        Assert.Equal(Vector2.One, renderer.Material.TextureScale);
        Assert.Equal(Vector2.Zero, renderer.Material.TextureOffset);
    }

    [Fact]
    public void The_renderer_gets_its_own_material_so_shared_templates_do_not_move_together()
    {
        var shared = new Material(Color.White, "sheet");
        var (a, ra) = Sheet(AnimationPlayType.loop);
        ra.Material = shared;
        var (b, rb) = Sheet(AnimationPlayType.loop);
        rb.Material = shared;
        // Both animations live on the same host, so Run(a) also steps b. Without auto start, b has
        // to stay idle until play is called.
        b.isAutoStart = false;
        Run(a, 2);
        Assert.NotSame(shared, ra.Material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.False(b.isRun);
        b.play();
        Assert.NotSame(ra.Material, rb.Material);
        Run(a, 1);
        a.stop();
        var at = a.spriteIndex;
        Run(a, 2);
        Assert.Equal(at, a.spriteIndex);
    }
}
