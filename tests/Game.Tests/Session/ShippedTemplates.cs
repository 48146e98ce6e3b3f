using Engine;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Templates;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// The templates the game ships, compiled from content/templates by the builder's own code once per
/// process and registered at their asset paths, so a session in a test makes its trees, workers and
/// deer from the real templates without packing archives.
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

    public static void Install()
    {
        foreach (var (path, template) in All) TemplateLibrary.Register(path, template);
    }
}
