using System.Numerics;

namespace Engine;

/// <summary>The sun: light travels along the object's forward; the ambient term lights the rest.</summary>
public sealed class DirectionalLight : RenderComponent
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the active scene.</summary>
    public static DirectionalLight? Main
    {
        get
        {
            var lights = RenderWorld.Of(Scene.Active).Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }
}
