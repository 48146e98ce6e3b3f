using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>
/// A still interface is drawn every frame from what its layout keeps: the render list and each
/// label's layout. Reading them again must cost nothing, and what they keep must follow a change.
/// </summary>
public sealed class SteadyInterfaceTests
{
    /// <summary>A panel of rows in a layout group: a caption that must shrink to fit, a wrapped line, a button.</summary>
    private static (Label Caption, Label Wrapped) MakePanel(UiFixture ui)
    {
        var panel = UIFactory.Panel(ui.Root, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 300));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        var caption = UIFactory.Label(panel.Transform, "abcdefghijklmnopqrstuvwxyz", "Heading");
        caption.Wrap = false;
        caption.AutoShrink = true;
        caption.MinFontSize = 8;
        caption.RectTransform.SizeDelta = new Vector2(120, 30);
        var wrapped = UIFactory.Label(panel.Transform, "<color=#ff0000>two</color> words and more words to wrap", "Body");
        wrapped.RectTransform.SizeDelta = new Vector2(120, 80);
        UIFactory.Button(panel.Transform, "go");
        ui.Step(2);
        return (caption, wrapped);
    }

    /// <summary>What the painter reads each frame: the canvas's list and the layout of every label in it.</summary>
    private static int Read(Canvas canvas)
    {
        var lines = 0;
        var items = UIRenderList.Current(canvas).Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Label label) lines += label.CurrentLayout().Lines.Count;
        }
        return lines;
    }

    [Fact]
    public void Drawing_a_still_interface_again_allocates_nothing()
    {
        using var ui = new UiFixture();
        MakePanel(ui);
        Read(ui.Canvas);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            ui.Step();
            Read(ui.Canvas);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_layout_pass_that_finds_nothing_new_allocates_nothing()
    {
        using var ui = new UiFixture();
        MakePanel(ui);
        UILayout.MarkDirty();
        Read(ui.Canvas);

        var before = GC.GetAllocatedBytesForCurrentThread();
        UILayout.MarkDirty();
        Read(ui.Canvas);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A change to the caption of 26 letters, each half its size wide, and the size it then draws at.</summary>
    public static TheoryData<string, float> ShrinkChanges => new()
    {
        { "nothing", 9 },
        { "text shortened", 23 },
        { "box widened", 18 },
        { "box lowered", 8 },
        { "smallest size raised", 10 },
        { "size set below the fit", 8 },
    };

    [Theory]
    [MemberData(nameof(ShrinkChanges))]
    public void A_shrunk_caption_fits_again_after_a_change(string what, float size)
    {
        using var ui = new UiFixture();
        var (caption, _) = MakePanel(ui);
        var rt = caption.RectTransform;
        Assert.True(caption.CurrentLayout().FontSize < caption.FontSize);
        switch (what)
        {
            case "nothing": break;
            case "text shortened": caption.Text = "short"; break;
            case "box widened": rt.SizeDelta = new Vector2(240, 30); break;
            case "box lowered": rt.SizeDelta = new Vector2(120, 10); break;
            case "smallest size raised": caption.MinFontSize = 10; break;
            case "size set below the fit": caption.FontSize = 8; break;
            default: throw new ArgumentException(what);
        }
        ui.Step();
        Assert.Equal(size, caption.CurrentLayout().FontSize, 3);
    }
}
