using Engine.UI;

namespace Engine;

/// <summary>Size of the drawing surface in pixels; the backend writes it each frame.</summary>
public static class Screen
{
    private static int s_width = 1280;
    private static int s_height = 720;

    // The interface scales with the screen, so a new size is a change the layout must see.
    public static int Width
    {
        get => s_width;
        set { if (value == s_width) return; s_width = value; UILayout.MarkDirty(); }
    }

    public static int Height
    {
        get => s_height;
        set { if (value == s_height) return; s_height = value; UILayout.MarkDirty(); }
    }
}
