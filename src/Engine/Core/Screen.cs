namespace Engine;

/// <summary>Size of the drawing surface in pixels; the backend writes it each frame.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;
}
