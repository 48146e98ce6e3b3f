namespace Engine.Raylib;

/// <summary>Something drawn in screen space over the 3D scene (the interface, diagnostic texts).</summary>
public interface IOverlayPainter
{
    /// <summary>Lower orders paint first.</summary>
    int Order { get; }

    void Paint(FontSet fonts);
}
