using Engine;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Templates;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// The templates the game ships, compiled from content/templates by the builder's own code once per
/// process and registered at their asset paths, so a session in a test makes its trees, workers and
/// deer from the real templates without packing archives. Kinds whose templates are still to come
/// (the pending list) get a plain stand-in of their component here, in the tests alone, so a test
/// can save and restore a barracks or a soldier before its model exists.
/// </summary>
public static class ShippedTemplates
{
    private static readonly Lazy<IReadOnlyList<(string Path, Template Template)>> s_compiled = new(() =>
    {
        var content = ContentPaths.FindContent(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);
        var palette = TemplatePalette.Load(TemplateContent.PaletteOf(content));
        return TemplateContent.Find(content)
            .Select(t => (t.AssetPath, TemplateCompiler.Compile(File.ReadAllText(t.File), t.AssetPath, palette).Template))
            .ToList();
    });

    public static IReadOnlyList<(string Path, Template Template)> All => s_compiled.Value;

    /// <summary>The component a pending kind's stand-in carries, by the folder of its path.</summary>
    private static readonly (string Folder, string Component)[] s_standIns =
    [
        ("/prefab/map/building/", "BuildingInstance"),
        ("/prefab/soldier/", "Soldier"),
        ("/prefab/monster/", "Enemy"),
        ("/prefab/map/boat/", "Boat"),
    ];

    private static readonly Lazy<IReadOnlyList<(string Path, Template Template)>> s_standInTemplates = new(() =>
    {
        var content = ContentPaths.FindContent(AppContext.BaseDirectory)!;
        var pending = PendingTemplates.Load(TemplateContent.PendingOf(content));
        var list = new List<(string, Template)>();
        foreach (var path in pending.Entries.Keys)
        {
            var kind = s_standIns.FirstOrDefault(k => path.Contains(k.Folder, StringComparison.Ordinal));
            if (kind.Component is null) continue;
            list.Add((path, Template.Parse($$"""{ "name": "standIn", "components": [ { "type": "{{kind.Component}}" } ] }""", path)));
        }
        return list;
    });

    public static void Install()
    {
        foreach (var (path, template) in All) TemplateLibrary.Register(path, template);
        foreach (var (path, template) in s_standInTemplates.Value) TemplateLibrary.Register(path, template);
    }
}
