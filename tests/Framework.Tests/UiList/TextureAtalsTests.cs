/*
 * Checks the sprite atlas in memory and in its stored form. The first test fills an atlas by hand
 * and looks sprites up by name and by index; the others write bytes with TextureAtalsFile.Write
 * and read them back, or expect the read to fail. Stored rectangles count y from the top of the
 * picture while sprite rectangles count it from the bottom, so reading has to turn them over.
 */
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class TextureAtalsTests
{
    [Fact]
    public void LooksUpSpritesByExactNameFirstOneWins()
    {
        var texture = new Texture2D(4, 4);
        var atlas = new TextureAtals();
        var first = new Sprite("7", texture, new Rect(0, 0, 2, 2));
        atlas.addSprite(first);
        atlas.addSprite(new Sprite("pay_1", texture, new Rect(2, 0, 2, 2)));
        atlas.addSprite(new Sprite("7", texture, new Rect(0, 2, 2, 2)));

        Assert.Same(first, atlas.getSpriteByName("7"));
        Assert.Equal("pay_1", atlas.getSpriteByName("pay_1")!.Name);
        // Names are matched with case, so "Pay_1" does not find "pay_1".
        Assert.Null(atlas.getSpriteByName("Pay_1"));
        Assert.Null(atlas.getSpriteByName("8"));
        Assert.Equal(3, atlas.len);
        Assert.Same(first, atlas.getSpriteByIndex(0));
        // Index 3 is one past the last of three sprites. A bad index throws, whereas an unknown
        // name returns null.
        Assert.Throws<ArgumentOutOfRangeException>(() => atlas.getSpriteByIndex(3));

        atlas.clear();
        Assert.Equal(0, atlas.len);
    }

    [Fact]
    public void StoredAtlasKeepsOrderAndCutsFromTheTopLeft()
    {
        // Left half red, right half blue; the top row green.
        var png = TinyPng.Make(8, 4, (x, y) => y == 0 ? ((byte)0, (byte)255, (byte)0, (byte)255) : x < 4 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255));
        var bytes = TextureAtalsFile.Write([("2", 4, 1, 4, 3), ("1", 0, 0, 4, 4)], png);

        var atlas = TextureAtalsFile.Read(bytes, "test");

        // Written as "2" then "1", so a reader that sorted by name would be caught.
        Assert.Equal(["2", "1"], atlas.sprites.Select(s => s.Name));
        var blue = atlas.getSpriteByName("2")!;
        // Stored with y = 1 from the top and height 3 in a picture 4 high, so the bottom edge is 4
        // − 1 − 3 = 0.
        Assert.Equal(new Rect(4, 0, 4, 3), blue.Rect);
        Assert.Equal(new Color32(0, 0, 255, 255), blue.Texture.GetPixel((int)blue.Rect.X, (int)blue.Rect.Y));
        // The PNG's top row is the texture's last.
        Assert.Equal(new Color32(0, 255, 0, 255), blue.Texture.GetPixel(0, 3));
    }

    [Theory]
    [InlineData("not an atlas")]
    [InlineData("sprite outside")]
    [InlineData("bad png")]
    public void BrokenAtlasFilesAreRefused(string what)
    {
        var png = TinyPng.Make(4, 4, (_, _) => (1, 2, 3, 255));
        // A bare PNG has no atlas structure around it; a sprite from 2 with size 4 reaches 6 in a
        // 4 × 4 picture; and three bytes are no PNG. Each must surface as InvalidDataException.
        var bytes = what switch
        {
            "not an atlas" => png,
            "sprite outside" => TextureAtalsFile.Write([("1", 2, 2, 4, 4)], png),
            _ => TextureAtalsFile.Write([("1", 0, 0, 1, 1)], [1, 2, 3]),
        };
        Assert.Throws<InvalidDataException>(() => TextureAtalsFile.Read(bytes, "broken"));
    }

    [Fact]
    public void TheArchivesReadAtlasesWithoutStartUpCode()
    {
        // No reader is registered here beforehand, so the type must be readable without such a
        // call.
        Assert.True(AssetReaders.CanRead(typeof(TextureAtals)));
    }
}
