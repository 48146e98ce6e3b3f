using System.Numerics;

namespace Engine.UI;

/// <summary>The look of a panel (an image without a sprite).</summary>
public sealed record PanelStyle(Color Fill, Color Border, float BorderWidth, float Radius, Color Shadow);

/// <summary>The look of a button: its plate, its caption and its state tints.</summary>
public sealed record ButtonStyle(Color Fill, Color Border, Color Text, float Radius, ColorBlock Tints);

/// <summary>A type preset: size, colour, weight and shadow.</summary>
public sealed record LabelStyle(float Size, Color Color, bool Bold, Color Shadow);

/// <summary>
/// The one visual style of the interface (written up in docs/ui-style.md): palette, type sizes,
/// spacing, and named presets for panels, buttons and labels. Sizes are canvas units at the
/// reference resolution 1280 × 720, so they scale with the window.
/// </summary>
public static class UIStyle
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    // Type scale.
    public const float TitleSize = 34;
    public const float HeadingSize = 26;
    public const float BodySize = 21;
    public const float SmallSize = 18;
    public const float CaptionSize = 16;

    // Spacing steps.
    public const float SpaceXS = 4;
    public const float SpaceS = 8;
    public const float SpaceM = 12;
    public const float SpaceL = 16;
    public const float SpaceXL = 24;

    // Corner radii.
    public const float RadiusPanel = 16;
    public const float RadiusControl = 10;
    public const float RadiusSmall = 6;

    /// <summary>Height of buttons, fields, drop-downs and list rows.</summary>
    public const float ControlHeight = 44;

    // Palette.
    public static readonly Color Backdrop = Hex("#080C12", 0.55f);
    public static readonly Color PanelFill = Hex("#1A2430");
    public static readonly Color PanelBorder = Hex("#3A4D63");
    public static readonly Color InsetFill = Hex("#111922");
    public static readonly Color SurfaceFill = Hex("#243344");
    public static readonly Color SurfaceBorder = Hex("#3B5068");
    public static readonly Color Accent = Hex("#F2B33D");
    public static readonly Color AccentText = Hex("#231A06");
    public static readonly Color Secondary = Hex("#35506E");
    public static readonly Color Danger = Hex("#CF5443");
    public static readonly Color Success = Hex("#4CA66E");
    public static readonly Color Focus = Hex("#74B9FF");
    public static readonly Color TextPrimary = Hex("#EEF2F6");
    public static readonly Color TextSecondary = Hex("#A9B7C7");
    public static readonly Color TextMuted = Hex("#738396");
    public static readonly Color TextTitle = Hex("#FFE1A1");
    public static readonly Color Shadow = Hex("#000000", 0.45f);
    public static readonly Color TextShadow = Hex("#000000", 0.55f);

    public static readonly ColorBlock ButtonTints = new(
        Color.White, new Color(1.12f, 1.12f, 1.12f), new Color(0.78f, 0.78f, 0.78f), new Color(0.55f, 0.58f, 0.62f, 0.6f), 0.08f);

    public static readonly Dictionary<string, PanelStyle> Panels = new(StringComparer.OrdinalIgnoreCase)
    {
        // A window or dialog.
        ["Panel"] = new(PanelFill, PanelBorder, 1.5f, RadiusPanel, Shadow),
        // A well inside a panel: lists, groups of settings.
        ["Inset"] = new(InsetFill, Hex("#2A3A4C"), 1, RadiusControl, Color.Clear),
        // A row of a list, a text field.
        ["Surface"] = new(SurfaceFill, SurfaceBorder, 1, RadiusControl, Color.Clear),
        // A short message over everything.
        ["Toast"] = new(Hex("#101820", 0.92f), Hex("#F2B33D", 0.6f), 1.5f, RadiusControl, Shadow),
        // Dims the world behind a modal dialog.
        ["Backdrop"] = new(Backdrop, Color.Clear, 0, 0, Color.Clear),
    };

    public static readonly Dictionary<string, ButtonStyle> Buttons = new(StringComparer.OrdinalIgnoreCase)
    {
        // The one main action of a panel.
        ["Primary"] = new(Accent, Hex("#FFD98A", 0.7f), AccentText, RadiusControl, ButtonTints),
        ["Secondary"] = new(Secondary, Hex("#5A7898"), TextPrimary, RadiusControl, ButtonTints),
        ["Danger"] = new(Danger, Hex("#F08A7A", 0.7f), TextPrimary, RadiusControl, ButtonTints),
        // Close buttons, tool buttons: no plate until hovered.
        ["Ghost"] = new(Hex("#FFFFFF", 0.06f), Hex("#FFFFFF", 0.12f), TextSecondary, RadiusControl, ButtonTints),
    };

    public static readonly Dictionary<string, LabelStyle> Labels = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Title"] = new(TitleSize, TextTitle, true, TextShadow),
        ["Heading"] = new(HeadingSize, TextPrimary, true, Color.Clear),
        ["Body"] = new(BodySize, TextPrimary, false, Color.Clear),
        ["Secondary"] = new(SmallSize, TextSecondary, false, Color.Clear),
        ["Caption"] = new(CaptionSize, TextMuted, false, Color.Clear),
        ["Button"] = new(BodySize, TextPrimary, true, Color.Clear),
        // Numbers over the world (resource counters, timers).
        ["Hud"] = new(HeadingSize, TextPrimary, true, TextShadow),
    };

    public static Color Hex(string hex, float alpha = -1)
    {
        if (!Color.TryParseHex(hex, out var c)) throw new ArgumentException("not a colour: " + hex);
        return alpha >= 0 ? c.WithAlpha(alpha) : c;
    }

    public static void ApplyPanel(Image image, PanelStyle s)
    {
        image.Sprite = null;
        image.Shape = ImageShape.Rectangle;
        image.Color = s.Fill;
        image.BorderColor = s.Border;
        image.BorderWidth = s.BorderWidth;
        image.CornerRadius = s.Radius;
        image.ShadowColor = s.Shadow;
        image.ShadowOffset = new Vector2(0, -5);
        image.ShadowSoftness = 14;
    }

    /// <summary>A panel preset, or the plate of a button preset, by name.</summary>
    public static void ApplyImage(Image image, string name)
    {
        if (Panels.TryGetValue(name, out var p)) ApplyPanel(image, p);
        else if (Buttons.TryGetValue(name, out var b)) ApplyButtonPlate(image, b);
        else Log.Warning("没有这个界面样式: " + name);
    }

    public static void ApplyLabel(Label label, string name)
    {
        if (!Labels.TryGetValue(name, out var s))
        {
            Log.Warning("没有这个文字样式: " + name);
            return;
        }
        label.FontSize = s.Size;
        label.Color = s.Color;
        label.Bold = s.Bold;
        label.ShadowColor = s.Shadow;
    }

    public static void ApplyButton(Button button, string name)
    {
        if (!Buttons.TryGetValue(name, out var s))
        {
            Log.Warning("没有这个按钮样式: " + name);
            return;
        }
        if (button.TargetGraphic is Image img) ApplyButtonPlate(img, s);
        button.Colors = s.Tints;
        button.Transition = SelectionTransition.ColorTint;
        foreach (var label in button.SceneObject.GetComponentsInChildren<Label>(true))
        {
            label.Color = s.Text;
        }
    }

    private static void ApplyButtonPlate(Image img, ButtonStyle s)
    {
        img.Sprite = null;
        img.Shape = ImageShape.Rectangle;
        img.Color = s.Fill;
        img.BorderColor = s.Border;
        img.BorderWidth = 1;
        img.CornerRadius = s.Radius;
        img.ShadowColor = Hex("#000000", 0.3f);
        img.ShadowOffset = new Vector2(0, -2);
        img.ShadowSoftness = 4;
    }
}
