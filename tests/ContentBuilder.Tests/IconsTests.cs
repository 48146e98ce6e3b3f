/*
 * Builds icon atlases from small SVG files in a temporary content folder, reads the written
 * atlases back, and runs the icon lint on both made-up and real content. Tests write sources
 * through Icon, run IconBuild from the content folder to the output folder, then load the result
 * through ReadAtlas. The folder is held in _t and removed in Dispose, so no test sees another's
 * icons.
 */
using GameLib;
using Ostrivale.ContentBuilder.Icons;
using Ostrivale.ContentBuilder.Lint;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.Tests.ContentBuilder;

public sealed class IconsTests : IDisposable
{
    /// <summary>
    /// A square filled edge to edge with one colour, so a pixel read anywhere inside the sprite
    /// shows which source it came from. The literal is not interpolated: {0} stays in the text
    /// until Icon formats six hex digits into it.
    /// </summary>
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64"><rect x="0" y="0" width="64" height="64" fill="#{0}"/></svg>""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this folder is new each time too.
    /// </summary>
    private readonly TestContent _t = new();

    public void Dispose()
    {
        // Directory.Delete throws when the folder does not exist, hence the check first.
        if (Directory.Exists(_t.Root)) Directory.Delete(_t.Root, true);
    }

    private void Icon(string atlas, string name, string rgb) =>
        _t.Write($"icons/{atlas}/{name}.svg", string.Format(System.Globalization.CultureInfo.InvariantCulture, Square, rgb));

    private TextureAtals ReadAtlas(string atlas) =>
        TextureAtalsFile.Read(File.ReadAllBytes(Path.Combine(_t.Out, IconAtlases.OutputPath(atlas))), atlas);

    [Fact]
    public void BuiltAtlasesAreLookedUpByNameInSpriteOrder()
    {
        Icon(IconAtlases.Items, "pay_1", "3C7FB5");
        Icon(IconAtlases.Items, "10", "F2B33D");
        Icon(IconAtlases.Items, "2", "CF5443");

        var summary = IconBuild.Run(_t.Content, _t.Out);

        Assert.Empty(summary.Errors);
        var atlas = ReadAtlas(IconAtlases.Items);
        // Names made of digits sort by value and come before the others: plain text order would
        // put 10 before 2. The icons were written in yet another order, so creation order cannot
        // pass either.
        Assert.Equal(["2", "10", "pay_1"], atlas.sprites.Select(s => s.Name));
        var gold = atlas.getSpriteByName("10")!;
        Assert.Equal(IconBuild.IconSize, gold.Rect.Width);
        var centre = gold.Texture.GetPixel((int)gold.Rect.Center.X, (int)gold.Rect.Center.Y);
        Assert.Equal((0xF2, 0xB3, 0x3D, 255), (centre.R, centre.G, centre.B, centre.A));
        Assert.Null(atlas.getSpriteByName("11"));
        // Atlases without icons are built empty, so that loading them still works.
        Assert.Equal(0, ReadAtlas(IconAtlases.MapParts).len);
    }

    [Fact]
    public void OnlyTheAtlasWhoseIconChangedIsBuiltAgain()
    {
        Icon(IconAtlases.Items, "1", "CF5443");
        Icon(IconAtlases.Skills, "1008", "4CA66E");
        // The first run writes every atlas, also those without icons, so the count is that of All
        // and not 2.
        Assert.Equal(IconAtlases.All.Length, IconBuild.Run(_t.Content, _t.Out).Written.Count);

        Assert.Empty(IconBuild.Run(_t.Content, _t.Out).Written);

        Icon(IconAtlases.Skills, "1008", "3C7FB5");
        Assert.Equal([IconAtlases.OutputPath(IconAtlases.Skills)], IconBuild.Run(_t.Content, _t.Out).Written);
        var c = ReadAtlas(IconAtlases.Skills).getSpriteByName("1008")!;
        // The red byte was 4C before the change and is 3C after it, which shows that the new
        // source was drawn and not only that a file was written.
        Assert.Equal(0x3C, c.Texture.GetPixel((int)c.Rect.X + 5, (int)c.Rect.Y + 5).R);
    }

    [Theory]
    [InlineData("<svg")]
    [InlineData("a hero, drawn later")]
    public void AnUnreadableIconFailsTheBuildNamingItsFile(string text)
    {
        _t.Write($"icons/{IconAtlases.Heroes}/hero1.svg", text);

        var summary = IconBuild.Run(_t.Content, _t.Out);

        // One bad icon gives exactly one error, and its atlas is not written at all.
        var error = Assert.Single(summary.Errors);
        Assert.Contains("hero1.svg", error);
        Assert.False(File.Exists(Path.Combine(_t.Out, IconAtlases.OutputPath(IconAtlases.Heroes))));
    }

    [Fact]
    public void TheRepositoryHasAnIconForEverySpriteTheGameLooksUp()
    {
        var tables = ConfigTables.Load(Path.Combine(TestContent.RepoContent, "config"));
        var report = new LintReport();
        new IconLint(TestContent.RepoContent, tables, report).Run();

        Assert.Empty(report.Errors);
        var required = IconAtlases.Required(tables.Configs);
        Assert.Contains("pay_1", required[IconAtlases.Items]);
        Assert.Contains("hero1", required[IconAtlases.Heroes]);
        Assert.Equal(24, required[IconAtlases.Resources].Count);
    }

    [Fact]
    public void TheLintNamesAMissingIconAndAnUnknownFolder()
    {
        var tables = ConfigTables.Load(Path.Combine(TestContent.RepoContent, "config"));
        Icon(IconAtlases.Resources, "1", "D9A05B");
        // Its icon is well formed, so only the folder name, which is no atlas, can be at fault.
        Icon("resIcons", "1", "D9A05B");
        var report = new LintReport();

        new IconLint(_t.Content, tables, report).Run();

        Assert.Contains(report.Errors, e => e.StartsWith("icons/resIconAtlas/2.svg: missing", StringComparison.Ordinal));
        Assert.DoesNotContain(report.Errors, e => e.StartsWith("icons/resIconAtlas/1.svg", StringComparison.Ordinal));
        Assert.Contains(report.Errors, e => e.StartsWith("icons/resIcons/:", StringComparison.Ordinal));
    }
}
