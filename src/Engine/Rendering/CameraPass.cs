namespace Engine;

public enum CameraPassKind
{
    /// <summary>Opaque surfaces drawn again as their normals and depth into a named target.</summary>
    DepthNormals,

    /// <summary>The camera's picture copied through the pass's material, which draws outlines where surfaces meet.</summary>
    Outline,
}

/// <summary>
/// An extra pass of a camera's drawing, added by a rendering feature on the camera's object and
/// drawn by the backend at <see cref="Event"/> (200 after the pre-passes, 500 after transparent
/// objects). A pass with a <see cref="Target"/> publishes what it draws as a global texture of that
/// name for later passes.
/// </summary>
public sealed class CameraPass
{
    public CameraPass(CameraPassKind kind, int renderEvent, string label, Material material, string? target = null)
    {
        Kind = kind;
        Event = renderEvent;
        Label = label;
        Material = material;
        Target = target;
    }

    public CameraPassKind Kind { get; }

    public int Event { get; }

    /// <summary>The profiling label the pass is drawn under.</summary>
    public string Label { get; }

    public Material Material { get; }

    public string? Target { get; }
}
