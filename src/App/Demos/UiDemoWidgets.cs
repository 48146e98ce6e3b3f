using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.App;

/// <summary>
/// The framework's geometry widgets for review screenshots: a box drawn as a mesh in the
/// interface, a picture and its mirror image, and the same picture with its corners cut.
/// </summary>
internal static class UiDemoWidgets
{
    public static void Build(Transform root)
    {
        var strip = UIFactory.Panel(root, "Widgets", "Panel");
        strip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 300));
        var title = UIFactory.Label(strip.Transform, "发光文字 Glowing text", "Heading", TextAnchor.MiddleCenter, "Glow");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 48), new Vector2(0, -16));
        var glow = title.SceneObject.AddComponent<MeshModTextGlow>();
        glow.m_glowColor = UIStyle.Accent.WithAlpha(0.8f);
        glow.m_size = 4;

        var picture = Picture();
        var mesh = UIFactory.Node("MeshImage", strip.Transform).AddComponent<MeshImage>();
        mesh.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1.2f, 1.2f), new Vector2(-270, -24));
        mesh.mesh = Mesh.CreateBox(new Vector3(1, 1, 1));
        mesh.Rotation = new Vector3(25, 40, 0);
        mesh.Color = UIStyle.Accent;

        Sprite(strip.Transform, "Picture", picture, -90);
        var flipped = Sprite(strip.Transform, "Flipped", picture, 80);
        flipped.SceneObject.AddComponent<UIFlippable>().m_Horizontal = true;
        var rounded = Sprite(strip.Transform, "Rounded", picture, 250);
        rounded.SceneObject.AddComponent<RoundedCornerImage>().m_Radius = new Vector4(8, 24, 40, 56);
    }

    /// <summary>The island behind the demo with outlines drawn, found by colour or by depth and normals.</summary>
    public static void Outline(bool byDepthNormals)
    {
        SceneObject.Find("Demo Panel")?.SetActive(false);
        var cam = Camera.Main!.SceneObject;
        if (byDepthNormals) cam.AddComponent<DepthNormalsFeature>();
        var outline = cam.AddComponent<OutlineFeature>();
        var material = new Material(UIStyle.Hex("#111922"), "Outline");
        material.SetFloat("_Thickness", 1.5f);
        outline.settings.outlineMaterial = material;
    }

    private static Image Sprite(Transform parent, string name, Sprite sprite, float x)
    {
        var image = UIFactory.Image(parent, name, Color.White);
        image.Sprite = sprite;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(x, -24));
        return image;
    }

    /// <summary>A picture whose left and right differ: a sky over a slope rising to the right, a sun at the left.</summary>
    private static Sprite Picture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "demo-picture");
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var sun = Vector2.Distance(new Vector2(x, y), new Vector2(14, 48)) < 8;
                var ground = y < x * 0.6f + 6;
                var c = sun ? new Color32(255, 214, 102, 255) : ground ? new Color32(76, 166, 110, 255) : new Color32(116, 185, 255, 255);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return new Sprite("demo-picture", t);
    }
}
