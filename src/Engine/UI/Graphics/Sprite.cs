using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A picture: a region of a texture, in texture pixels with y up (row 0 at the bottom, as
/// <see cref="Texture2D"/> stores it). <see cref="Border"/> (left, bottom, right, top pixels) marks the
/// edges that a sliced image keeps unstretched. Atlases hand these out by name.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top, in texture pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => Rect.Size;

    public override string ToString() => $"Sprite {Name} {Rect}";
}
