using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// A picture standing in the world (a resource symbol over a pile, an icon over a building),
/// <see cref="Height"/> world units tall and as wide as the sprite's proportions make it, centred
/// on its object. A billboard turns to the camera where it is drawn, so nothing moves it per frame.
/// It joins its scene's render world while enabled, as every drawable does.
/// </summary>
public sealed class WorldSprite : RenderComponent
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Height { get; set; } = 1f;

    /// <summary>Faces the camera whatever its object's rotation; otherwise it faces along its object's −z.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Drawn over the scene instead of hidden behind what stands in front.</summary>
    public bool OnTop { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Sprite is not { } s || s.Size.Y <= 0) return new Vector2(Height, Height);
            return new Vector2(Height * s.Size.X / s.Size.Y, Height);
        }
    }
}
