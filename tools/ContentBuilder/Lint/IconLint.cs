/*
 * Compares the icon sources of each atlas with the sprite names the tables require. A missing icon
 * is an error and an unused one only a note, while a folder that matches no known atlas is an
 * error of its own.
 */
using Ostrivale.ContentBuilder.Icons;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>Every sprite name the game looks up in an atlas has its icon under content/icons/&lt;atlas&gt;/.</summary>
public sealed class IconLint(string contentDir, ConfigTables tables, LintReport report)
{
    public void Run()
    {
        var root = Path.Combine(contentDir, IconAtlases.SourceFolder);
        foreach (var (atlas, names) in IconAtlases.Required(tables.Configs))
        {
            // Ordinal comparison makes case count, so an icon whose name differs only in case is
            // reported as missing.
            var present = IconBuild.Sources(contentDir, atlas).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var name in names.Where(n => !present.Contains(n)))
                report.Error($"{IconAtlases.SourceFolder}/{atlas}/{name}.svg", $"missing: the game looks up sprite \"{name}\" in {atlas}");
            foreach (var extra in present.Where(p => !names.Contains(p)).Order(IconBuild.SpriteOrder.Instance))
                report.Note($"{IconAtlases.SourceFolder}/{atlas}/{extra}.svg", "no table row looks this sprite up");
        }
        // Enumerating a folder that does not exist would throw.
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.EnumerateDirectories(root).Select(Path.GetFileName).Where(d => !IconAtlases.All.Contains(d)))
            report.Error($"{IconAtlases.SourceFolder}/{dir}/", "no atlas of this name is built; the atlases are " + string.Join(", ", IconAtlases.All));
    }
}
