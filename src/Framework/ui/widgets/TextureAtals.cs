using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// A sprite atlas asset: an ordered list of sprites cut from one texture. Screens, list items and
/// markers load one per picture family from "assets/gamelogic/res/image/" through
/// <see cref="AssetBundleLoader.Load{T}"/> and take their pictures from it by name.
/// </summary>
public sealed class TextureAtals
{
    public List<Sprite> sprites = new();

    public int len => sprites.Count;

    public void clear() => sprites.Clear();

    public void addSprite(Sprite sprite) => sprites.Add(sprite);

    /// <exception cref="ArgumentOutOfRangeException">The index lies outside the list.</exception>
    public Sprite getSpriteByIndex(int index) => sprites[index];

    /// <summary>The first sprite of exactly that name, or null; an image given null shows nothing.</summary>
    public Sprite? getSpriteByName(string name)
    {
        foreach (var s in sprites)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    /// <summary>Loads an atlas by asset path, kept open while <paramref name="holder"/> lives; null (logged) when it cannot be read.</summary>
    public static TextureAtals? Load(SceneObject? holder, string path)
    {
        try
        {
            return AssetBundleLoader.Load<TextureAtals>(holder, path);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArchiveException)
        {
            Log.Error("图集读取失败：" + e.Message);
            return null;
        }
    }
}
