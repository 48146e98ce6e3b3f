/*
 * Checks the path of one small template, a cart, from its JSON text to a live object in the
 * engine. The constructor writes a config, a palette and the cart into a temporary content folder;
 * Build then runs the content build and the archive packer over the output folder. One test loads
 * the packed archive and compares an instantiated copy with the text, another feeds the build
 * templates it must reject, and the last inspects the contact sheet image. The engine's private
 * storage path is static, so Dispose has to put it back after a test has redirected it.
 */
using System.Numerics;
using Engine;
using GameLogic.Map.Unit;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Archives;
using Ostrivale.ContentBuilder.Build;
using Ostrivale.ContentBuilder.Templates;
using StbImageSharp;

namespace Ostrivale.Tests.ContentBuilder;

public sealed class TemplateBuildTests : IDisposable
{
    /// <summary>
    /// The name the template is loaded by from inside its archive. The archive itself is named
    /// after the folder: the prefab/test folder becomes prefab/test.ab under the platform's folder.
    /// </summary>
    private const string Asset = "assets/gamelogic/res/prefab/test/cart.prefab";

    private const string Palette = """
        // Two groups, as the real palette has.
        { "wood": { "oak": "#8a5a2b" }, "mark": { "health": "#4ca66e" } }
        """;

    /// <summary>
    /// The assertions below depend on these numbers, so change both together. The body has two
    /// parts with the same palette colour, the health bar refers to another object by path, and the
    /// wobble track has three keys.
    /// </summary>
    private const string Cart = """
        // A cart: a body of two parts, a health bar, a label and a wobble.
        {
          "name": "cart",
          "components": [
            { "type": "HpMpBar", "hpT": "@bar/fill" },
            { "type": "Animator", "defaultClip": "wobble", "clips": [
              { "name": "wobble", "length": 0.5, "tracks": [ { "path": "body", "property": "rotation", "keys": [[0, 0, 0, -5], [0.5, 0, 0, 5], [1, 0, 0, -5]] } ] } ] }
          ],
          "children": [
            { "name": "body", "position": [0, 0.3, 0],
              "components": [ { "type": "BoxCollider", "size": [1, 0.6, 0.8] } ],
              "mesh": { "parts": [
                { "shape": "box", "size": [1, 0.4, 0.8], "color": "$wood.oak" },
                { "shape": "cylinder", "radius": 0.2, "height": 0.1, "segments": 6, "position": [0.5, -0.2, 0.4], "rotation": [0, 0, 90], "color": "$wood.oak" } ] } },
            { "name": "bar", "position": [0, 1, 0], "children": [
              { "name": "fill", "mesh": { "shape": "box", "size": [0.6, 0.07, 0.02], "color": "$mark.health" }, "material": { "color": "#ffffff", "unlit": true } } ] },
            { "name": "label", "position": [0, 1.3, 0], "components": [ { "type": "WorldText", "text": "$$3 车", "height": 0.4 } ] }
          ]
        }
        """;

    private const string DefaultConfig = "cdnPath=local\neditorLoadCND=false\nInAppPurchase=false\ngameProVersion=9.9.9\npbPath=assets/gamelogic/res/config/pb.bytes\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// content and output folders.
    /// </summary>
    private readonly TestContent _t = new();
    /// <summary>
    /// Read before any test body runs, so it holds the path from before the redirect.
    /// </summary>
    private readonly string _oldStorage = Application.PrivateStoragePath;

    public TemplateBuildTests()
    {
        _t.Write("defaultConfig.bytes", DefaultConfig);
        _t.Write("templates/palette.json", Palette);
        _t.Write("templates/gamelogic/res/prefab/test/cart.prefab", Cart);
    }

    /// <summary>The build's steps that templates take part in: the outputs, then the archives.</summary>
    private void Build()
    {
        // The order matters: the packer works on the folder the content build has just filled.
        // Checking the errors after each step shows which of the two failed.
        Assert.Empty(ContentBuild.Run(_t.Content, _t.Out, TextWriter.Null).Errors);
        Assert.Empty(ArchivePacker.Run(_t.Out, Application.PlatformName, TextWriter.Null).Errors);
    }

    public void Dispose()
    {
        // Opened archives are dropped from the static store before their folder is deleted, so a
        // later test does not meet them there.
        ArchiveStore.UnloadAll();
        Application.PrivateStoragePath = _oldStorage;
        _t.Dispose();
    }

    [Fact]
    public void A_template_goes_from_its_text_through_its_archive_to_a_copy_with_the_same_tree_components_and_fields()
    {
        Build();

        // The game reads the archive from private storage, where the update puts the content source.
        Application.PrivateStoragePath = _t.Out;
        // The path is relative to private storage, which is why the line above must come first.
        var archive = ArchiveStore.Open(Application.PlatformName + "/gamelogic/res/prefab/test.ab");
        var template = archive.LoadAsset<Template>(Asset);
        Assert.NotNull(template);

        using var host = new HeadlessHost();
        var cart = template.Instantiate();
        host.Step();

        Assert.Equal(["body", "bar", "label"], cart.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(cart.Transform.Find("bar/fill"), cart.GetComponent<HpMpBar>()!.hpT);

        var body = cart.Transform.Find("body")!.SceneObject;
        Assert.Equal(new Vector3(1, 0.6f, 0.8f), body.GetComponent<BoxCollider>()!.Size);
        var mesh = body.GetComponent<MeshRenderer>()!.Mesh!;
        // Both parts use $wood.oak, #8a5a2b, so after Distinct a single colour may remain; a part
        // that lost its colour would add a second.
        Assert.Equal([new Color32(0x8a, 0x5a, 0x2b)], mesh.Colors.Distinct());
        // The body and its wheel are one mesh: the body's top, the wheel hanging below it.
        Assert.Equal((-0.5f, 0.2f), (mesh.BoundsMin.X, mesh.BoundsMax.Y));
        // The box alone reaches down only to -0.2. The wheel has radius 0.2 round y = -0.2, so it
        // ends near -0.4, or about -0.37 if a flat side of its six points down; -0.35 allows for
        // both.
        Assert.True(mesh.BoundsMin.Y < -0.35f);

        var fill = cart.Transform.Find("bar/fill")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(fill.Material.Unlit);
        Assert.Equal([new Color32(0x4c, 0xa6, 0x6e)], fill.Mesh!.Colors.Distinct());

        var label = cart.Transform.Find("label")!.SceneObject.GetComponent<WorldText>()!;
        // "$$" stands for a text that starts with "$"; palette names go.
        Assert.Equal(("$3 车", 0.4f), (label.Text, label.Height));

        var animator = cart.GetComponent<Animator>()!;
        // Nothing here starts the clip; it plays because the template names it as defaultClip.
        Assert.True(animator.IsPlaying("wobble"));
        var track = Assert.Single(Assert.Single(animator.Clips).Tracks);
        Assert.Equal((AnimatedProperty.Rotation, "body", 3), (track.Property, track.Path, track.Keys.Length));

        // What was shipped is exactly what the compiler makes of the text.
        var compiled = TemplateCompiler.Compile(Cart, Asset, TemplatePalette.Parse(Palette));
        // Comparing bytes works only while compiling is deterministic: the same text, asset name
        // and palette must give the same output each time.
        Assert.Equal(compiled.Bytes, archive.ReadBytes(Asset));
        Assert.DoesNotContain("$wood", System.Text.Encoding.UTF8.GetString(compiled.Bytes));
    }

    /// <summary>
    /// Each row pairs a template that breaks one rule with a piece of the error it must cause. The
    /// last row lacks its closing brace, so it fails at parsing.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "cart", "components": [ { "type": "Cart" } ] }""", "没有注册的组件类型 Cart")]
    [InlineData("""{ "name": "cart", "components": [ { "type": "HpMpBar", "hpT": "@bar" } ] }""", "no object at @bar")]
    [InlineData("""{ "name": "cart", "components": [ { "type": "HpMpBar" } ] }""", "HpMpBar: no hpT")]
    [InlineData("""{ "name": "cart", "mesh": { "shape": "box", "color": "$wood.elm" } }""", "the palette has no colour wood.elm")]
    [InlineData("""{ "name": "cart", "components": [ { "type": "PersonAnimation" }, { "type": "Animator" } ] }""", "its Animator has no clip idle")]
    [InlineData("""{ "name": "cart" """, "不是 JSON")]
    public void A_template_that_cannot_ship_fails_the_build_naming_its_file(string text, string why)
    {
        // Replaces the good cart from the constructor; the palette and config stay valid, so the
        // template is the only thing changed.
        _t.Write("templates/gamelogic/res/prefab/test/cart.prefab", text);
        var summary = ContentBuild.Run(_t.Content, _t.Out, TextWriter.Null);

        // The error starts with the output's path, followed by the source's path under templates/.
        // The reason is matched as a substring, so wording around it may change.
        Assert.Contains(summary.Errors, e => e.StartsWith("gamelogic/res/prefab/test/cart.prefab: templates/gamelogic/res/prefab/test/cart.prefab: ", StringComparison.Ordinal) && e.Contains(why, StringComparison.Ordinal));
        // A rejected template must leave no output behind that a later packing step could pick up.
        Assert.False(File.Exists(Path.Combine(_t.Out, "gamelogic/res/prefab/test/cart.prefab")));
        // The command line builds the same content again and must report the failure through its
        // exit code.
        Assert.Equal(1, Program.Main(["build", "--content", _t.Content, "--out", _t.Out]));
    }

    [Fact]
    public void The_build_draws_every_template_on_the_contact_sheet_and_keeps_the_sheet_out_of_the_archives()
    {
        Build();

        // Asking for RGB fixes the data at three bytes a pixel, which the loop's step of 3 relies
        // on.
        var sheet = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_t.Out, ContactSheet.FileName)), ColorComponents.RedGreenBlue);
        Assert.True(sheet.Width > 500 && sheet.Height > 300, $"{sheet.Width} × {sheet.Height}");
        // The cart's oak, lit or in shade, is on it.
        var oak = 0;
        for (var i = 0; i + 2 < sheet.Data.Length; i += 3)
        {
            byte r = sheet.Data[i], g = sheet.Data[i + 1], b = sheet.Data[i + 2];
            // Tests the order and gaps of the channels, not an exact colour, so shading is
            // tolerated. Full oak is (138, 90, 43) and passes; at 60% it is about (83, 54, 26) and
            // still passes. The green of the health bar fails, as its r is below its g.
            if (r > g + 25 && g > b + 20 && r > 60) oak++;
        }
        Assert.True(oak > 500, $"{oak} pixels of oak");
        var list = File.ReadAllText(Path.Combine(_t.Out, "remoteFileListConfig.bytes"));
        Assert.DoesNotContain(ContactSheet.FileName, list);
    }
}
