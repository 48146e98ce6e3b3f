/*
 * Builds a real asset bundle holding one two-sprite atlas and one broken entry, then checks
 * loading by path, sprite lookup by atlas and name, and failed loads. The constructor writes the
 * bundle and its list, parses that list and hands it to AssetBundleLoader, which has to happen
 * before a test can load by path. AtlasSprites is static, so it is cleared both before and after
 * each test.
 */
using Engine;
using GameLib;
using Ostrivale.Tests.Framework.Assets;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class AtlasLoadingTests : IDisposable
{
    private readonly AssetFolders _f = new();

    public AtlasLoadingTests()
    {
        // Left half reddish, right half bluish, so the blue channel of a pixel (10 or 200) tells
        // which sprite it was cut from.
        var png = TinyPng.Make(8, 4, (x, _) => x < 4 ? ((byte)200, (byte)10, (byte)10, (byte)255) : ((byte)10, (byte)10, (byte)200, (byte)255));
        var source = new ContentSource(_f.Storage);
        source.Add("gamelogic/res/image", "Linux/gamelogic/res/image.ab",
            [("assets/gamelogic/res/image/resiconatlas.asset", TextureAtalsFile.Write([("1", 0, 0, 4, 4), ("2", 4, 0, 4, 4)], png)),
             ("assets/gamelogic/res/image/broken.asset", "not an atlas"u8.ToArray())]);
        source.Write();
        var list = new AssetBundleConfig();
        list.parse(source.ListLines);
        AssetBundleLoader.convertResPathToAssetBundlePath(list);
        AtlasSprites.Clear();
    }

    public void Dispose()
    {
        AtlasSprites.Clear();
        _f.Dispose();
    }

    [Fact]
    public void AnAtlasLoadsByPathAndHandsOutSpritesByName()
    {
        var holder = new SceneObject("item");

        // The bundle stores this entry in lower case, so the load must succeed although the
        // requested path has capitals.
        var atlas = AssetBundleLoader.Load<TextureAtals>(holder, "assets/gamelogic/res/image/resIconAtlas.asset");

        Assert.NotNull(atlas);
        // x = 5 lies in sprite "2", which covers x 4 to 7.
        Assert.Equal(200, atlas.getSpriteByName("2")!.Texture.GetPixel(5, 1).B);
        Assert.Equal(1, AssetBundleLoader.holderCount("Linux/gamelogic/res/image.ab"));
    }

    [Fact]
    public void LayoutsNameSpritesByAtlasAndName()
    {
        Assert.Equal("1", AtlasSprites.Resolve("resIconAtlas/1")!.Name);
        Assert.Null(AtlasSprites.Resolve("resIconAtlas/99"));
        Assert.Null(AtlasSprites.Resolve("1"));
        Assert.Null(AtlasSprites.Resolve("noSuchAtlas/1"));
    }

    [Fact]
    public void ABrokenAtlasLoadsAsNothingAndIsLogged()
    {
        Assert.Null(TextureAtals.Load(null, "assets/gamelogic/res/image/broken.asset"));
        Assert.Null(TextureAtals.Load(null, "assets/gamelogic/res/image/missing.asset"));
        // One logged error for each of the two failed loads.
        Assert.Equal(2, _f.Errors.Count);
    }
}
