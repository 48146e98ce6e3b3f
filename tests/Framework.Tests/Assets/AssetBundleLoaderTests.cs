/*
 * Checks how archives are opened on demand, kept open by the scene objects registered as their
 * holders, and closed by a sweep once no holder lives. The constructor builds the maps from asset
 * name to archive, which Load needs before its first call. Tests then load assets, destroy
 * holders, call clearCache and ask which archives are still open. Both the effect and the screen
 * archive depend on the image archive, and several tests rest on that link.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

public sealed class AssetBundleLoaderTests : IDisposable
{
    /// <summary>
    /// These are store paths, the keys by which holder counts and open archives are looked up;
    /// assets are asked for by their own names instead.
    /// </summary>
    private const string Config = "Linux/gamelogic/res/config.ab";
    private const string Image = "Linux/gamelogic/res/image.ab";
    private const string Effects = "Linux/gamelogic/res/prefab/effect.ab";
    private const string Ui = "Linux/gamelogic/res/ui.ab";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folders
    /// and maps.
    /// </summary>
    private readonly AssetFolders _f = new();

    public AssetBundleLoaderTests()
    {
        // As the update leaves them: the archives in private storage, the maps built from the list.
        var source = ContentSource.Standard(_f.Storage);
        var list = new AssetBundleConfig();
        list.parse(source.ListLines);
        AssetBundleLoader.convertResPathToAssetBundlePath(list);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Destroys at the end of a frame, as the game does, then sweeps.</summary>
    private void DestroyAndSweep(params SceneObject[] objects)
    {
        // Destroy takes effect only at the end of a frame, so the step has to come before the
        // sweep; otherwise the sweep would still find the holders alive.
        foreach (var o in objects) SceneObject.Destroy(o);
        _f.Host.Step();
        AssetBundleLoader.clearCache();
    }

    /// <summary>
    /// Both spellings give the same object, not two copies. A name missing from the list throws
    /// instead of returning null.
    /// </summary>
    [Fact]
    public void A_name_finds_its_asset_whatever_its_letter_case()
    {
        var holder = new SceneObject("icon");

        var mixed = AssetBundleLoader.Load<TextAsset>(holder, "assets/gamelogic/res/image/itemAtlas.asset");
        var lower = AssetBundleLoader.Load<TextAsset>(holder, "assets/gamelogic/res/image/itematlas.asset");

        Assert.NotNull(mixed);
        Assert.Same(mixed, lower);
        Assert.Throws<KeyNotFoundException>(() => AssetBundleLoader.Load<TextAsset>(holder, "assets/none.bytes"));
    }

    [Fact]
    public void Loading_twice_with_one_holder_opens_once_and_the_holder_counts_twice_until_destroyed()
    {
        var holder = new SceneObject("list item");

        AssetBundleLoader.Load<TextAsset>(holder, ContentSource.AtlasAsset);
        AssetBundleLoader.Load<TextAsset>(holder, ContentSource.AtlasAsset);

        Assert.Single(ArchiveStore.OpenArchives, a => a.StorePath == Image);
        // The holder is entered once per load without a check for duplicates, yet destroying it
        // once releases both entries.
        Assert.Equal(2, AssetBundleLoader.holderCount(Image));
        AssetBundleLoader.clearCache();
        Assert.True(AssetBundleLoader.isLoaded(Image));

        DestroyAndSweep(holder);

        Assert.False(AssetBundleLoader.isLoaded(Image));
        Assert.DoesNotContain(ArchiveStore.OpenArchives, a => a.StorePath == Image);
    }

    /// <summary>
    /// The template is loaded without a holder, so the registered copy alone keeps the screen
    /// archive open. The image archive has no holder of its own here and stays open only as a
    /// dependency.
    /// </summary>
    [Fact]
    public void A_template_registered_for_its_copy_stays_open_with_its_dependencies_until_the_copy_goes()
    {
        var template = AssetBundleLoader.Load<Template>(null, ContentSource.ScreenAsset)!;
        var screen = template.Instantiate();
        AssetBundleLoader.setReferenceGameObject(screen, ContentSource.ScreenAsset);

        AssetBundleLoader.clearCache();
        Assert.True(AssetBundleLoader.isLoaded(Ui));
        Assert.True(AssetBundleLoader.isLoaded(Image));
        Assert.Equal("shopui", screen.Name);

        DestroyAndSweep(screen);

        Assert.False(AssetBundleLoader.isLoaded(Ui));
        Assert.False(AssetBundleLoader.isLoaded(Image));
    }

    [Fact]
    public void Tables_read_without_a_holder_are_unloaded_by_the_first_sweep_and_open_again_when_asked()
    {
        var tables = AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!;
        Assert.Equal("tables v1", tables.text);
        Assert.True(AssetBundleLoader.isLoaded(Config));

        AssetBundleLoader.clearCache();

        Assert.False(AssetBundleLoader.isLoaded(Config));
        // The loaded asset dies with its archive, so a reference kept across a sweep is unusable
        // and the asset must be loaded again.
        Assert.False(tables.IsAlive);
        Assert.Equal("tables v1", AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset)!.text);
    }

    /// <summary>
    /// Destroying the effect's holder closes the effect archive, but the image archive is still
    /// needed by the screen. It closes only after the second sweep, when neither dependent is left.
    /// </summary>
    [Fact]
    public void A_shared_dependency_stays_open_while_any_holder_of_any_dependent_lives()
    {
        var effectHolder = new SceneObject("effect");
        var screenHolder = new SceneObject("screen");
        AssetBundleLoader.Load<Template>(effectHolder, ContentSource.EffectAsset);
        AssetBundleLoader.Load<Template>(screenHolder, ContentSource.ScreenAsset);

        DestroyAndSweep(effectHolder);

        Assert.False(AssetBundleLoader.isLoaded(Effects));
        Assert.True(AssetBundleLoader.isLoaded(Image));

        DestroyAndSweep(screenHolder);

        Assert.False(AssetBundleLoader.isLoaded(Image));
    }

    /// <summary>
    /// Registering only records the holder: the count goes to 1 while neither the archive nor its
    /// dependency is opened. The manifest is the one archive that may be open.
    /// </summary>
    [Fact]
    public void Registering_a_holder_for_an_archive_not_open_opens_nothing()
    {
        var holder = new SceneObject("marker");

        AssetBundleLoader.setReferenceGameObject(holder, ContentSource.EffectAsset);

        Assert.Equal(1, AssetBundleLoader.holderCount(Effects));
        Assert.False(AssetBundleLoader.isLoaded(Effects));
        Assert.False(AssetBundleLoader.isLoaded(Image));
        Assert.DoesNotContain(ArchiveStore.OpenArchives, a => a.StorePath != ContentSource.ManifestPath);
    }

    [Fact]
    public void A_missing_holder_is_logged_and_its_archive_still_gets_a_list()
    {
        AssetBundleLoader.setReferenceGameObject(null, ContentSource.PbAsset);

        Assert.Contains("setReferenceGameObject函数referenceGameObject参数不可以为空", _f.Errors);
        // The null is not entered as a holder, so the count is 0 after the logged error.
        Assert.Equal(0, AssetBundleLoader.holderCount(Config));
    }

    [Fact]
    public void A_sweep_with_nothing_to_unload_still_asks_the_engine_to_release_unused_assets()
    {
        // The counter is static and runs on across tests, so only its increase can be checked.
        var before = ArchiveStore.UnusedAssetSweeps;

        AssetBundleLoader.clearCache();

        Assert.Equal(before + 1, ArchiveStore.UnusedAssetSweeps);
        // A sweep every ten seconds is routine: debug level, out of a normal run's log.
        Assert.Contains(_f.Lines, l => l.Level == LogLevel.Debug && l.Line == "清理垃圾");
    }

    [Fact]
    public void An_archive_missing_from_storage_is_a_clear_error_naming_it()
    {
        // The maps were built in the constructor and still list the archive, so the name resolves
        // and the failure comes from opening the file.
        File.Delete(Path.Combine(_f.Storage, Config));

        var e = Assert.Throws<ArchiveException>(() => AssetBundleLoader.Load<TextAsset>(null, ContentSource.PbAsset));

        Assert.Contains(Config, e.Message);
    }

    [Fact]
    public void Templates_asked_for_by_path_come_from_the_archives()
    {
        var copy = TemplateLibrary.Instantiate(ContentSource.HitAsset);

        Assert.Equal("Hit", copy.Name);
        // For an unknown path Contains answers false, where Load throws.
        Assert.False(TemplateLibrary.Contains("assets/gamelogic/res/prefab/effect/none.prefab"));
    }

    /// <summary>The frame driver's rule: the sweep runs on the first frame after more than 10 s of frames.</summary>
    private sealed class SweepDriver : Component
    {
        private double _time;

        protected override void OnUpdate()
        {
            _time += Time.DeltaTime;
            if (_time <= 10.0) return;
            // The time restarts from zero and the excess over 10 s is dropped, so each interval is
            // counted from the previous sweep.
            _time = 0;
            AssetBundleLoader.clearCache();
        }
    }

    [Fact]
    public void The_ten_second_sweep_unloads_what_no_holder_keeps_and_nothing_before()
    {
        new SceneObject("driver").AddComponent<SweepDriver>();
        var holder = new SceneObject("atlas user");
        AssetBundleLoader.Load<TextAsset>(holder, ContentSource.AtlasAsset);
        // A frame is 0.1 s here. The holder goes at 3 s, 99 frames make 9.9 s, and 102 make 10.2
        // s; the spare frames keep rounding in the summed time from deciding the result.
        _f.Run(30);                 // 3 s
        SceneObject.Destroy(holder);
        _f.Run(69);                 // 9.9 s: no sweep yet
        Assert.True(AssetBundleLoader.isLoaded(Image));

        _f.Run(3);                  // past 10 s

        Assert.False(AssetBundleLoader.isLoaded(Image));
    }
}
