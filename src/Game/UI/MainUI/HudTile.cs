using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.MainUI;

/// <summary>The square button the skill bar and the item bar are made of: a surface plate with a picture inset.</summary>
public static class HudTile
{
    public readonly record struct Parts(SceneObject Root, Button Button, Image Icon);

    public static Parts build(Transform parent, string name, float size, string plateStyle = "Surface")
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(size, size);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels[plateStyle]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var b = so.AddComponent<Button>();
        b.TargetGraphic = plate;
        b.Colors = UIStyle.ButtonTints;
        var pic = UIFactory.Image(so.Transform, "Icon", Color.White);
        pic.RaycastTarget = false;
        pic.RectTransform.Stretch(8, 8, 8, 8);
        return new Parts(so, b, pic);
    }

    /// <summary>A dim plate over a picture frame with a bold centred text on it (seconds of a cooldown or of a revive); hidden until shown.</summary>
    public static (Image Plate, Label Text) shade(Transform frame, string name, string textName, string labelStyle, float radius, float alpha)
    {
        var shade = UIFactory.Image(frame, name, UIStyle.Hex("#080C12", alpha));
        shade.CornerRadius = radius;
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch();
        var text = UIFactory.Label(shade.Transform, "", labelStyle, TextAnchor.MiddleCenter, textName);
        text.Bold = true;
        text.Wrap = false;
        text.AutoShrink = true;
        text.RectTransform.Stretch(4, 4, 2, 2);
        shade.SceneObject.SetActive(false);
        return (shade, text);
    }
}
