namespace Engine;

/// <summary>
/// A line of text over the world (a "+3" over a warehouse, a name over a unit): its letters
/// <see cref="Height"/> world units tall where it stands, so it shrinks with distance, centred on its
/// object by <see cref="AlignX"/>. It always faces the viewer and stands over the scene, with a dark
/// outline so it reads over grass and sea alike. It joins its scene's render world while enabled.
/// </summary>
public sealed class WorldText : RenderComponent
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Color Outline { get; set; } = new(0.05f, 0.07f, 0.1f, 0.85f);

    public float Height { get; set; } = 0.5f;

    /// <summary>0: the text begins at its object; 0.5: centred on it; 1: ends at it.</summary>
    public float AlignX { get; set; } = 0.5f;
}
