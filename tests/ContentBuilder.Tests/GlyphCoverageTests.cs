using System.Globalization;
using Engine.UI;
using GameLib.Data;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.Tests.ContentBuilder;

/// <summary>Every text of every language, shaped with the fonts fontconfig finds, draws with real glyphs: none as the empty box.</summary>
public class GlyphCoverageTests
{
    [SkippableFact]
    public void Every_text_of_every_language_has_a_glyph_for_each_character()
    {
        SystemFonts.Require();
        var shaper = SystemFonts.Shaper;
        var texts = ConfigTables.Load(Path.Combine(TestContent.RepoContent, "config")).Configs.LanguageConfigs;
        var columns = LanguageConfig.Descriptor.Fields.InFieldNumberOrder().Where(f => f.Name != "Key").ToList();
        var boxes = new List<string>();
        var shapedCount = 0;

        foreach (var (key, row) in texts)
        {
            foreach (var column in columns)
            {
                var shown = RichText.Strip((string)column.Accessor.GetValue(row));
                foreach (var line in shown.Split('\n'))
                {
                    var missing = shaper.Missing(line);
                    // Glyph 0 is the font's empty box: shaping may fall on it even where some face has the character.
                    var notdef = shaper.Shape(line).Glyphs.Where(g => g.Glyph == 0).Select(g => char.ConvertToUtf32(line, g.Cluster)).ToList();
                    shapedCount++;
                    if (missing.Count == 0 && notdef.Count == 0) continue;
                    var cps = missing.Concat(notdef).Distinct().Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture) + " " + char.ConvertFromUtf32(c));
                    boxes.Add($"{key}.{column.Name}: {string.Join(", ", cps)} in \"{line}\"");
                }
            }
        }

        Assert.True(shapedCount > 16 * 400, $"only {shapedCount} texts shaped");
        // The check can fail: a character no installed font has is reported.
        Assert.NotEmpty(shaper.Missing("\U0010FFFD"));
        Assert.True(boxes.Count == 0, $"{boxes.Count} texts would show boxes:\n" + string.Join("\n", boxes.Take(40)));
    }
}
