using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.UI;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Tables;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// Every screen that exists, in every language, at 1280 × 720, measured with the real fonts: no
/// label's text runs past its box (after shrinking where the label may shrink).
/// </summary>
public sealed class OverflowTests
{
    /// <summary>Half a pixel of rounding either way is not an overflow.</summary>
    private const float Slack = 1f;

    [SkippableFact]
    public void No_label_of_any_screen_overflows_in_any_language()
    {
        SystemFonts.Require();
        var content = ContentPaths.FindContent(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
        var texts = ConfigTables.Load(Path.Combine(content, "config")).Configs.LanguageConfigs;
        using var rig = new ScreenRig(c =>
        {
            foreach (var (key, row) in texts) c.LanguageConfigs[key] = row;
        });
        var previous = TextMeasurer.Current;
        TextMeasurer.Current = new ShapingTextMeasurer(SystemFonts.Shaper);
        var overflows = new List<string>();
        var measured = 0;
        try
        {
            foreach (var code in Fixtures.LanguageCodes)
            {
                UIManager.changeLangauge(code);
                foreach (var screen in ScreenRig.ScreenKeys)
                {
                    var so = UIManager.openUI(screen);
                    // The notices show the longest messages the game sends them.
                    so.GetComponent<MessageBoxUI>()?.setText(rig.Pb.getLanguage("msg_1"), null, null);
                    so.GetComponent<PromptUI>()?.setTooltip(Longest(rig, "gameTips", 14), 0, 5);
                    rig.Step(40); // past the window's opening animation
                    UILayout.EnsureUpToDate();
                    measured += Report(code, screen, overflows);
                    UIManager.closeUI(screen);
                    rig.Step(2);
                }
            }

            // The report sees an overflow when there is one: a caption too long for its box.
            var probe = UIFactory.Label(Canvas.ActiveRoots()[0].Transform, "Einstellungen", "Body", TextAnchor.MiddleLeft, "Probe");
            probe.Wrap = false;
            probe.RectTransform.SizeDelta = new System.Numerics.Vector2(40, 30);
            rig.Step();
            UILayout.EnsureUpToDate();
            var found = new List<string>();
            Report("de", "probe", found);
            Assert.Contains(found, f => f.Contains("Probe: \"Einstellungen\"", StringComparison.Ordinal));
        }
        finally
        {
            TextMeasurer.Current = previous;
        }

        Assert.True(measured > 16 * 40, $"only {measured} labels measured");
        Assert.True(overflows.Count == 0, $"{overflows.Count} labels overflow:\n" + string.Join("\n", overflows));
    }

    private static string Longest(ScreenRig rig, string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => rig.Pb.getLanguage(prefix + i)).MaxBy(t => t.Length)!;

    /// <summary>Adds a line for each visible label whose laid-out text is wider or taller than its box; returns how many labels it looked at.</summary>
    private static int Report(string code, string screen, List<string> overflows)
    {
        var count = 0;
        foreach (var canvas in Canvas.ActiveRoots())
        {
            foreach (var item in UIRenderList.Current(canvas).Items)
            {
                if (item.Graphic is not Label label || string.IsNullOrEmpty(label.Text) || item.Alpha <= 0) continue;
                count++;
                var layout = label.CurrentLayout();
                var rect = label.RectTransform.Rect;
                // The glyphs of the last line must fit; the line gap below them may hang out.
                var inkHeight = layout.Lines.Count == 0 ? 0 : (layout.Lines.Count - 1) * layout.LineHeight + layout.FontSize;
                if (layout.Width <= rect.Width + Slack && inkHeight <= rect.Height + Slack) continue;
                overflows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{code} {screen} {PathOf(label.SceneObject)}: \"{label.Text}\" needs {layout.Width:0} × {inkHeight:0} at size {layout.FontSize:0}, has {rect.Width:0} × {rect.Height:0}"));
            }
        }
        return count;
    }

    private static string PathOf(SceneObject so)
    {
        var names = new List<string>();
        for (var t = so.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names.Skip(1));
    }
}
