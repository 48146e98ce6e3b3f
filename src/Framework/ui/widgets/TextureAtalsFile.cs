using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.UI;
using StbImageSharp;

namespace GameLib;

/// <summary>
/// The stored form of a <see cref="TextureAtals"/>: the bytes "OATL", a format byte (1), the length
/// of the sprite table as a little-endian int32, the table as UTF-8 JSON, then one PNG to the end.
/// The table is { "sprites": [ { "name", "x", "y", "w", "h" }, … ] } in the atlas's order, each
/// rectangle in PNG pixels from the top-left corner. The content builder writes this form.
/// </summary>
public static class TextureAtalsFile
{
    public static ReadOnlySpan<byte> Magic => "OATL"u8;

    public const byte Version = 1;

    private const int HeaderSize = 9;

    /// <summary>Lets the archives read atlases.</summary>
    internal static void RegisterReader() => AssetReaders.Register(d => Read(d.Bytes, d.Name));

    /// <exception cref="InvalidDataException">The bytes are not an atlas, or a sprite lies outside its texture.</exception>
    public static TextureAtals Read(byte[] bytes, string name = "")
    {
        if (bytes.Length < HeaderSize || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            throw new InvalidDataException("不是图集文件: " + name);
        if (bytes[4] != Version) throw new InvalidDataException($"图集格式 {bytes[4]} 不认识: {name}");
        var tableLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5, 4));
        if (tableLength < 0 || tableLength > bytes.Length - HeaderSize) throw new InvalidDataException("图集表长度错误: " + name);
        Table table;
        try
        {
            table = JsonSerializer.Deserialize(bytes.AsSpan(HeaderSize, tableLength), AtlasJson.Default.Table)
                ?? throw new InvalidDataException("图集表为空: " + name);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("图集表格式错误: " + name + ": " + e.Message, e);
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes[(HeaderSize + tableLength)..], ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("图集图片读不出: " + name + ": " + e.Message, e);
        }
        var texture = ToTexture(image, name);
        var atlas = new TextureAtals();
        foreach (var s in table.sprites ?? [])
        {
            if (s.name is null || s.w <= 0 || s.h <= 0 || s.x < 0 || s.y < 0 || s.x + s.w > texture.Width || s.y + s.h > texture.Height)
                throw new InvalidDataException($"图集 {name} 的图片 {s.name} 不在图里");
            // Textures keep row 0 at the bottom.
            atlas.addSprite(new Sprite(s.name, texture, new Rect(s.x, texture.Height - s.y - s.h, s.w, s.h)));
        }
        return atlas;
    }

    /// <summary>The stored form of a sprite table and its PNG.</summary>
    public static byte[] Write(IEnumerable<(string Name, int X, int Y, int W, int H)> sprites, byte[] png)
    {
        var table = new Table { sprites = sprites.Select(s => new Entry { name = s.Name, x = s.X, y = s.Y, w = s.W, h = s.H }).ToList() };
        var json = JsonSerializer.SerializeToUtf8Bytes(table, AtlasJson.Default.Table);
        var bytes = new byte[HeaderSize + json.Length + png.Length];
        Magic.CopyTo(bytes);
        bytes[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5, 4), json.Length);
        json.CopyTo(bytes, HeaderSize);
        png.CopyTo(bytes, HeaderSize + json.Length);
        return bytes;
    }

    private static Texture2D ToTexture(ImageResult image, string name)
    {
        var texture = new Texture2D(image.Width, image.Height, name) { Filter = FilterMode.Bilinear };
        var pixels = texture.PixelsForWrite;
        var data = image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            var row = (image.Height - 1 - y) * image.Width * 4;
            for (var x = 0; x < image.Width; x++)
            {
                var i = row + x * 4;
                pixels[y * image.Width + x] = new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
            }
        }
        texture.Apply();
        return texture;
    }

    internal sealed class Table
    {
        public List<Entry>? sprites { get; set; }
    }

    internal sealed class Entry
    {
        public string? name { get; set; }
        public int x { get; set; }
        public int y { get; set; }
        public int w { get; set; }
        public int h { get; set; }
    }
}

[JsonSerializable(typeof(TextureAtalsFile.Table))]
internal sealed partial class AtlasJson : JsonSerializerContext;
