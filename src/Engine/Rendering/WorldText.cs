namespace Engine;

/// <summary>
/// A line of text standing in the world (a "+3" over a warehouse, a name over a unit), its letters
/// <see cref="Height"/> world units tall and centred on its object, with a dark outline so it reads
/// over grass and sea alike. Colour tags work as in the interface's labels.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Color Outline { get; set; } = new(0.05f, 0.07f, 0.1f, 0.85f);

    public float Height { get; set; } = 0.5f;

    /// <summary>0 left, 0.5 centred, 1 right of the object.</summary>
    public float AlignX { get; set; } = 0.5f;

    /// <summary>Faces the camera whatever its object's rotation; otherwise it faces along its object's −z.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Drawn over the scene instead of hidden behind what stands in front.</summary>
    public bool OnTop { get; set; } = true;
}
