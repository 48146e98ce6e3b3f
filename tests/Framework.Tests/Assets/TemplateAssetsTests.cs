/*
 * Checks that screens and objects built from archived templates keep their archives loaded while
 * they exist and let them go afterwards. The constructor writes a content folder with two extra
 * archives, feeds its list to AssetBundleLoader so that asset paths lead to archives, and then
 * points UIManager at Paths and an ArchiveTemplateSource. Tests create something through UIManager
 * or TemplateAssets, call Sweep, and ask isLoaded what survived.
 */
using Engine;
using GameLib;
using GameLib.Data;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>Screens and world objects made from templates stored in archives, and paths that have none.</summary>
public sealed class TemplateAssetsTests : IDisposable
{
    private const string Screens = "Linux/gamelogic/res/screens.ab";
    private const string Props = "Linux/gamelogic/res/props.ab";
    private const string Image = "Linux/gamelogic/res/image.ab";

    // Paths of their own: other tests register templates in code at the standard ones.
    private const string ScreenAsset = "assets/gamelogic/res/screens/storeui.prefab";
    private const string PropAsset = "assets/gamelogic/res/props/crate.prefab";

    private readonly AssetFolders _f = new();
    private readonly ContentSource _source;

    private sealed class Paths : IUIPathConfig
    {
        /// <summary>
        /// "gone" has a row whose path is in no archive, so opening it fails at the template
        /// lookup; a key without a row would fail here with a different exception.
        /// </summary>
        public UIPathConfig getUIPathConfig(string key) => key switch
        {
            "storeui" => new UIPathConfig { Key = key, Path = ScreenAsset },
            "gone" => new UIPathConfig { Key = key, Path = "assets/gamelogic/res/ui/gone.prefab" },
            _ => throw new KeyNotFoundException(key),
        };
    }

    public TemplateAssetsTests()
    {
        _source = ContentSource.Standard(_f.Storage);
        // The last argument makes the image archive a dependency of the screens archive, so
        // opening the screen has to load and hold both.
        _source.Add("gamelogic/res/screens", Screens, [(ScreenAsset, ContentSource.Template("storeui"))], "gamelogic/res/image");
        _source.Add("gamelogic/res/props", Props, [(PropAsset, ContentSource.Template("crate"))]);
        // The archives must be on disk before a test loads from them; the loader's lookup is then
        // built from the same source's list lines.
        _source.Write();
        var list = new AssetBundleConfig();
        list.parse(_source.ListLines);
        AssetBundleLoader.convertResPathToAssetBundlePath(list);
        Engine.UI.UIFactory.Canvas();
        UIManager.init();
        UIManager.UiPathsConfig = new Paths();
        UIManager.Assets = new ArchiveTemplateSource();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs a frame first, so that work left to the frame by a close or destroy is done, and then
    /// drops the archives that nothing holds. Without it, isLoaded could be true merely because an
    /// archive is still cached.
    /// </summary>
    private void Sweep()
    {
        _f.Host.Step();
        AssetBundleLoader.clearCache();
    }

    [Fact]
    public void An_open_screen_holds_its_archive_and_its_dependencies_until_it_is_closed()
    {
        var screen = UIManager.openUI("storeui");
        Assert.Equal("storeui", screen.Name);
        Sweep();
        Assert.True(AssetBundleLoader.isLoaded(Screens));
        Assert.True(AssetBundleLoader.isLoaded(Image));

        UIManager.closeUI("storeui");
        Sweep();
        Assert.False(AssetBundleLoader.isLoaded(Screens));
        Assert.False(AssetBundleLoader.isLoaded(Image));
    }

    [Fact]
    public void A_world_object_keeps_its_archive_loaded_as_long_as_it_exists()
    {
        var copy = TemplateAssets.instantiate(PropAsset);
        Assert.Equal("crate", copy.Name);
        Assert.NotNull(copy.Transform.Find("Part"));
        Sweep();
        Assert.True(AssetBundleLoader.isLoaded(Props));

        // Destroying the copy is the only release here: no call names the archive, so its hold has
        // to end with the object.
        SceneObject.Destroy(copy);
        Sweep();
        Assert.False(AssetBundleLoader.isLoaded(Props));
    }

    [Fact]
    public void A_path_with_no_template_is_refused_by_name_and_nothing_is_made_or_recorded()
    {
        // The count is taken before both failing calls, so a half-built object left in the scene
        // by either would show up.
        var before = _f.Host.Scene.RootTransforms.Count;

        Assert.Equal("assets/gamelogic/res/ui/gone.prefab", Assert.Throws<MissingTemplateException>(() => UIManager.openUI("gone")).Path);
        Assert.Empty(UIManager.uiGameObjects);
        Assert.Equal("assets/none.prefab", Assert.Throws<MissingTemplateException>(() => TemplateAssets.instantiate("assets/none.prefab")).Path);
        Assert.Equal(before, _f.Host.Scene.RootTransforms.Count);
    }

    [Fact]
    public void A_stored_template_that_cannot_be_read_is_an_error_naming_it()
    {
        // The JSON is well formed but names an unregistered component type, so the failure comes
        // from building the object. Nothing has loaded the props archive yet in this test, so the
        // rewritten bytes are the ones read.
        _source.Change(PropAsset, "{ \"name\": \"crate\", \"components\": [ { \"type\": \"NoSuchKind\" } ] }"u8.ToArray());
        _source.Write();

        var e = Assert.Throws<TemplateException>(() => TemplateAssets.instantiate(PropAsset));
        // The exception carries the asset path, while the component type is looked for in the log.
        Assert.Contains(PropAsset, e.Message);
        Assert.Contains(_f.Errors, l => l.Contains("没有注册的组件类型 NoSuchKind", StringComparison.Ordinal));
    }
}
