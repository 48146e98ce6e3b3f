using System.Numerics;

namespace Engine.UI;

/// <summary>The look of a panel (an image without a sprite).</summary>
public sealed record PanelStyle(Color Fill, Color Border, float BorderWidth, float Radius, Color Shadow);

/// <summary>The look of a button: its plate, its caption and its state tints.</summary>
public sealed record ButtonStyle(Color Fill, Color Border, Color Text, float Radius, ColorBlock Tints);

/// <summary>A type preset: size, colour, weight and shadow.</summary>
public sealed record LabelStyle(float Size, Color Color, bool Bold, Color Shadow);

/// <summary>
/// The one visual style of the interface: type sizes, spacing, and named presets for panels,
/// buttons and labels, built from the installed <see cref="UIPalette"/>. Sizes are canvas units at
/// the reference resolution 1280 × 720, so they scale with the window. The game's own look is
/// written up in docs/ui-style.md.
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

    /// <summary>The colours the presets are built from; the toolkit's neutral ones until an application installs its own.</summary>
    public static UIPalette Palette { get; private set; } = UIPalette.Neutral;

    // The palette's colours, for widgets and screens that colour things themselves.
    public static Color Backdrop => Palette.Backdrop;
    public static Color PanelFill => Palette.PanelFill;
    public static Color PanelBorder => Palette.PanelBorder;
    public static Color InsetFill => Palette.InsetFill;
    public static Color SurfaceFill => Palette.SurfaceFill;
    public static Color SurfaceBorder => Palette.SurfaceBorder;
    public static Color Accent => Palette.Accent;
    public static Color AccentText => Palette.AccentText;
    public static Color Secondary => Palette.Secondary;
    public static Color Danger => Palette.Danger;
    public static Color Success => Palette.Success;
    public static Color Focus => Palette.Focus;
    public static Color TextPrimary => Palette.TextPrimary;
    public static Color TextSecondary => Palette.TextSecondary;
    public static Color TextMuted => Palette.TextMuted;
    public static Color TextTitle => Palette.TextTitle;
    public static Color Shadow => Palette.Shadow;
    public static Color TextShadow => Palette.TextShadow;

    public static readonly ColorBlock ButtonTints = new(
        Color.White, new Color(1.12f, 1.12f, 1.12f), new Color(0.78f, 0.78f, 0.78f), new Color(0.55f, 0.58f, 0.62f, 0.6f), 0.08f);

    public static readonly Dictionary<string, PanelStyle> Panels = new(StringComparer.OrdinalIgnoreCase);

    public static readonly Dictionary<string, ButtonStyle> Buttons = new(StringComparer.OrdinalIgnoreCase);

    public static readonly Dictionary<string, LabelStyle> Labels = new(StringComparer.OrdinalIgnoreCase);

    static UIStyle() => BuildPresets();

    /// <summary>
    /// Makes <paramref name="palette"/> the look of everything built from now on and rebuilds the
    /// named presets from it. Widgets built before keep their colours.
    /// </summary>
    public static void Install(UIPalette palette)
    {
        Palette = palette;
        BuildPresets();
    }

    /// <summary>Back to the toolkit's neutral palette; for tests and hosts that start afresh.</summary>
    public static void ResetForTests() => Install(UIPalette.Neutral);

    private static void BuildPresets()
    {
        var p = Palette;
        Panels.Clear();
        // A window or dialog.
        Panels["Panel"] = new(p.PanelFill, p.PanelBorder, 1.5f, RadiusPanel, p.Shadow);
        // A well inside a panel: lists, groups of settings.
        Panels["Inset"] = new(p.InsetFill, p.InsetBorder, 1, RadiusControl, Color.Clear);
        // A row of a list, a text field.
        Panels["Surface"] = new(p.SurfaceFill, p.SurfaceBorder, 1, RadiusControl, Color.Clear);
        // A short message over everything.
        Panels["Toast"] = new(p.ToastFill, p.ToastBorder, 1.5f, RadiusControl, p.Shadow);
        // Dims the world behind a modal dialog.
        Panels["Backdrop"] = new(p.Backdrop, Color.Clear, 0, 0, Color.Clear);

        Buttons.Clear();
        // The one main action of a panel.
        Buttons["Primary"] = new(p.Accent, p.AccentBorder, p.AccentText, RadiusControl, ButtonTints);
        Buttons["Secondary"] = new(p.Secondary, p.SecondaryBorder, p.TextPrimary, RadiusControl, ButtonTints);
        Buttons["Danger"] = new(p.Danger, p.DangerBorder, p.TextPrimary, RadiusControl, ButtonTints);
        // Close buttons, tool buttons: no plate until hovered.
        Buttons["Ghost"] = new(p.GhostFill, p.GhostBorder, p.TextSecondary, RadiusControl, ButtonTints);

        Labels.Clear();
        Labels["Title"] = new(TitleSize, p.TextTitle, true, p.TextShadow);
        Labels["Heading"] = new(HeadingSize, p.TextPrimary, true, Color.Clear);
        Labels["Body"] = new(BodySize, p.TextPrimary, false, Color.Clear);
        Labels["Secondary"] = new(SmallSize, p.TextSecondary, false, Color.Clear);
        Labels["Caption"] = new(CaptionSize, p.TextMuted, false, Color.Clear);
        Labels["Button"] = new(BodySize, p.TextPrimary, true, Color.Clear);
        // Numbers over the world (resource counters, timers).
        Labels["Hud"] = new(HeadingSize, p.TextPrimary, true, p.TextShadow);
    }

    public static Color Hex(string hex, float alpha = -1) => UIPalette.Hex(hex, alpha);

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
        img.ShadowColor = Palette.ButtonShadow;
        img.ShadowOffset = new Vector2(0, -2);
        img.ShadowSoftness = 4;
    }
}
