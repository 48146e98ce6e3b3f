using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Paints the scene's <see cref="WorldText"/> labels over the 3D picture and under the interface:
/// each where the main camera sees its object, its letters as tall as its height in world units
/// there, with an outline round them.
/// </summary>
internal sealed class WorldTextPainter : IOverlayPainter
{
    /// <summary>Labels smaller than this many pixels cannot be read, so they are left out.</summary>
    private const float SmallestPixels = 6;

    public int Order => 400;

    public void Paint(FontSet fonts)
    {
        var labels = RenderWorld.Of(Scene.Active).Labels;
        if (labels.Count == 0 || Camera.Main is not { } cam) return;
        var h = Rl.GetScreenHeight();
        var tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || (cam.CullingMask & (1 << label.SceneObject.Layer)) == 0) continue;
            var at = cam.WorldToScreenPoint(label.Transform.Position);
            if (at.Z <= cam.NearClip) continue;
            var px = label.Height * label.Transform.LossyScale.Y * cam.PixelHeight / (2 * at.Z * tan);
            if (px < SmallestPixels) continue;
            var size = fonts.Measure(label.Text, px);
            var topLeft = new Vector2(at.X - size.X * label.AlignX, h - at.Y - size.Y / 2);
            var o = MathF.Max(1, px / 14);
            var outline = Convert.ToRl(label.Outline);
            fonts.Draw(label.Text, topLeft + new Vector2(-o, 0), px, outline);
            fonts.Draw(label.Text, topLeft + new Vector2(o, 0), px, outline);
            fonts.Draw(label.Text, topLeft + new Vector2(0, -o), px, outline);
            fonts.Draw(label.Text, topLeft + new Vector2(0, o), px, outline);
            fonts.Draw(label.Text, topLeft, px, Convert.ToRl(label.Color));
        }
    }
}
