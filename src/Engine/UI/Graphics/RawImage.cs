namespace Engine.UI;

/// <summary>A whole texture (or the <see cref="UvRect"/> part of it), for pictures drawn at run time.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Normalised region of the texture shown, y up.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
