namespace Engine;

/// <summary>A target a second camera draws into; the backend keeps the pixels, the game shows it on screen.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }

    public int Height { get; }
}
