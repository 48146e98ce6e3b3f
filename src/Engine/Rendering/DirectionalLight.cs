using System.Numerics;

namespace Engine;

/// <summary>The sun: light travels along the object's forward; the ambient term lights the rest.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    public Vector3 Direction => Transform.Forward;

    public static DirectionalLight? Main => Scene.Active.FindAll<DirectionalLight>().FirstOrDefault();
}
