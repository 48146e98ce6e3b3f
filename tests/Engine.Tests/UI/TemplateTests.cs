/*
 * Checks that JSON templates turn into bound, working scene objects, that bad ones are refused,
 * and that TemplateLibrary finds them by path. The Json constant names TemplateProbe as a
 * component and points its fields at child objects; its OnCreate then records what it could see at
 * that moment. The test reads that record back and clicks the button through the fixture. A
 * component type must be registered before a template that names it is instantiated.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>A screen-like component that checks, when created, that its parts are in place.</summary>
public sealed class TemplateProbe : Component
{
    public Button? okBtn;
    public Label[] labels = Array.Empty<Label>();
    public SceneObject? banner;

    public int ClicksSeen { get; private set; }
    /// <summary>
    /// Stays null until OnCreate runs, so comparing it also proves that the callback happened.
    /// </summary>
    public string? SeenAtCreation { get; private set; }

    protected override void OnCreate()
    {
        okBtn!.OnClick.AddListener(() => ClicksSeen++);
        // Every part is attached before the first creation callback.
        SeenAtCreation = $"{labels.Length} {labels[1].Text} {banner!.Transform.Parent!.SceneObject.Name} {okBtn.GetComponent<Image>() is not null}";
    }
}

public sealed class TemplateTests
{
    /// <summary>
    /// References here are @ and a path below the root; #Label picks a component by type. Without
    /// it the field's type decides: banner gets the object, okBtn the Button on it.
    /// </summary>
    private const string Json = """
        {
          "name": "Probe",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [
            { "type": "TemplateProbe", "okBtn": "@Panel/Ok", "labels": ["@Panel/A", "@Panel/B#Label"], "banner": "@Panel/Banner" }
          ],
          "children": [
            { "name": "Panel", "rect": { "sizeDelta": [400, 300] }, "components": [ { "type": "Image", "style": "Panel" } ],
              "children": [
                { "name": "A", "components": [ { "type": "Label", "text": "first", "alignment": "MiddleCenter" } ] },
                { "name": "B", "components": [ { "type": "Label", "text": "<color=#ff0000>second</color>", "fontSize": 30 } ] },
                { "name": "Banner", "active": false },
                { "name": "Ok", "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [160, 44], "anchoredPosition": [0, 20] },
                  "components": [ { "type": "Image", "color": "#F2B33D" }, { "type": "Button" } ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_template_copy_is_bound_by_name_and_complete_when_created()
    {
        using var ui = new UiFixture();
        ComponentRegistry.Register<TemplateProbe>();
        var go = Template.Parse(Json, "test/probe.json").Instantiate(ui.Root);
        var probe = go.GetComponent<TemplateProbe>()!;
        Assert.Equal("2 <color=#ff0000>second</color> Panel True", probe.SeenAtCreation);
        Assert.False(probe.banner!.ActiveSelf);
        Assert.Equal(30, probe.labels[1].FontSize);
        // Children of a rectangle get one; a node without "rect" fills nothing until placed.
        Assert.NotNull(go.Transform.Find("Panel/A")!.SceneObject.GetComponent<RectTransform>());

        ui.Step();
        var ok = probe.okBtn!.RectTransform.ScreenRect;
        // Panel is centred and spans x 440 to 840 and y 210 to 510. The button stands on its
        // bottom centre: 640 - 80 = 560 and 210 + 20 = 230. The global:: prefix is needed because
        // Engine alone would mean Ostrivale.Tests.Engine here.
        Assert.Equal(new global::Engine.UI.Rect(560, 230, 160, 44), ok);
        ui.Click(ok.Center);
        Assert.Equal(1, probe.ClicksSeen);
    }

    [Theory]
    [InlineData("""{ "components": [ { "type": "Process" } ] }""", "没有注册的组件类型 Process")]
    [InlineData("""{ "components": [ { "type": "Label", "txet": "x" } ] }""", "Label 没有可设置的属性 txet")]
    [InlineData("""{ "components": [ { "type": "Label" } ] """, "模板格式错误")]
    [InlineData("""{ "components": [ { "type": "Image" } ], "children": [ { "name": "n", "components": [ { "type": "Button", "targetGraphic": "@nowhere" } ] } ] }""", "no object at @nowhere")]
    [InlineData("""{ "components": [ { "type": "Label", "fontSize": "big" } ] }""", "Label.fontSize")]
    public void A_bad_template_is_refused_with_a_clear_message(string json, string message)
    {
        using var ui = new UiFixture();
        var before = ui.Host.Scene.RootTransforms.Count;
        var e = Assert.Throws<TemplateException>(() => Template.Parse(json, "bad.json").Instantiate());
        Assert.Contains(message, e.Message);
        // With no parent given, a half-built object would remain as a scene root; the unchanged
        // count shows that none did.
        Assert.Equal(before, ui.Host.Scene.RootTransforms.Count);
    }

    [Fact]
    public void Templates_load_by_path_from_the_library_or_its_source()
    {
        using var ui = new UiFixture();
        // The library is static, so templates loaded earlier are dropped first.
        TemplateLibrary.Clear();
        TemplateLibrary.Source = p => p == "ui/from-source.json" ? """{ "name": "FromSource" }""" : null;
        try
        {
            // Source answers just to the lower-case path, so this also shows that the library
            // lowers the case before asking.
            Assert.Equal("FromSource", TemplateLibrary.Instantiate("UI/From-Source.json").Name);
            Assert.Equal("ui/missing.json", Assert.Throws<MissingTemplateException>(() => TemplateLibrary.Load("ui/missing.json")).Path);
        }
        finally
        {
            // Reset even when an assertion fails, or later tests would load through this source.
            TemplateLibrary.Source = null;
        }
    }
}
