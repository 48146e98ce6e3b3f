using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Sprites named by stored layouts as "atlas/sprite" (for example "elementIconAtlas/3"): the atlas
/// "assets/gamelogic/res/image/&lt;atlas&gt;.asset", loaded once and kept, then the sprite by name.
/// </summary>
public static class AtlasSprites
{
    public const string Folder = "assets/gamelogic/res/image/";

    private static readonly Dictionary<string, TextureAtals> s_atlases = new(StringComparer.Ordinal);

    /// <summary>The sprite, or null (an image then shows nothing) when the name has no atlas part or nothing matches.</summary>
    public static Sprite? Resolve(string name)
    {
        var slash = name.LastIndexOf('/');
        if (slash <= 0 || slash == name.Length - 1) return null;
        var atlasName = name[..slash];
        if (!s_atlases.TryGetValue(atlasName, out var atlas))
        {
            atlas = TextureAtals.Load(null, Folder + atlasName + ".asset");
            // A miss is not remembered: the archives may not be up to date yet.
            if (atlas is null) return null;
            s_atlases[atlasName] = atlas;
        }
        return atlas.getSpriteByName(name[(slash + 1)..]);
    }

    /// <summary>Makes templates resolve sprites through the atlases, unless something else already does.</summary>
    public static void Install()
    {
        TemplateLibrary.SpriteResolver ??= Resolve;
    }

    /// <summary>Forgets the loaded atlases; for tests and hosts that start again.</summary>
    public static void Clear() => s_atlases.Clear();
}
