namespace Engine.UI;

/// <summary>
/// The colours of an interface look, which <see cref="UIStyle"/> builds its presets from. The
/// toolkit starts with plain greys (<see cref="Neutral"/>); an application installs its own with
/// <see cref="UIStyle.Install"/> before it builds its first screen.
/// </summary>
public sealed record UIPalette
{
    public required Color Backdrop { get; init; }
    public required Color PanelFill { get; init; }
    public required Color PanelBorder { get; init; }
    public required Color InsetFill { get; init; }
    public required Color InsetBorder { get; init; }
    public required Color SurfaceFill { get; init; }
    public required Color SurfaceBorder { get; init; }
    public required Color ToastFill { get; init; }
    public required Color ToastBorder { get; init; }
    public required Color Accent { get; init; }
    public required Color AccentBorder { get; init; }
    public required Color AccentText { get; init; }
    public required Color Secondary { get; init; }
    public required Color SecondaryBorder { get; init; }
    public required Color Danger { get; init; }
    public required Color DangerBorder { get; init; }
    public required Color GhostFill { get; init; }
    public required Color GhostBorder { get; init; }
    public required Color Success { get; init; }
    public required Color Focus { get; init; }
    public required Color TextPrimary { get; init; }
    public required Color TextSecondary { get; init; }
    public required Color TextMuted { get; init; }
    public required Color TextTitle { get; init; }
    public required Color Shadow { get; init; }
    public required Color TextShadow { get; init; }
    public required Color ButtonShadow { get; init; }

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA", with <paramref name="alpha"/> in 0..1 replacing its alpha when given.</summary>
    public static Color Hex(string hex, float alpha = -1)
    {
        if (!Color.TryParseHex(hex, out var c)) throw new ArgumentException("not a colour: " + hex);
        return alpha >= 0 ? c.WithAlpha(alpha) : c;
    }

    /// <summary>
    /// The contrast ratio of two opaque colours by their relative luminance, 1 (none) to 21 (black
    /// on white); body text wants 4.5 or more against what it is drawn on.
    /// </summary>
    public static double Contrast(Color a, Color b)
    {
        static double Lum(Color c)
        {
            static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
        }
        var (hi, lo) = (Math.Max(Lum(a), Lum(b)), Math.Min(Lum(a), Lum(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    // Neutral is made from this type's own Hex: the palette must not wait on UIStyle's initialisation.
    /// <summary>Plain greys with a light accent: readable, and no application's look.</summary>
    public static UIPalette Neutral { get; } = new()
    {
        Backdrop = Hex("#000000", 0.5f),
        PanelFill = Hex("#2A2A2A"),
        PanelBorder = Hex("#4A4A4A"),
        InsetFill = Hex("#1E1E1E"),
        InsetBorder = Hex("#3A3A3A"),
        SurfaceFill = Hex("#353535"),
        SurfaceBorder = Hex("#505050"),
        ToastFill = Hex("#1E1E1E", 0.92f),
        ToastBorder = Hex("#9A9A9A", 0.6f),
        Accent = Hex("#D8D8D8"),
        AccentBorder = Hex("#F0F0F0", 0.7f),
        AccentText = Hex("#161616"),
        Secondary = Hex("#4A4A4A"),
        SecondaryBorder = Hex("#686868"),
        Danger = Hex("#B44A4A"),
        DangerBorder = Hex("#D88080", 0.7f),
        GhostFill = Hex("#FFFFFF", 0.06f),
        GhostBorder = Hex("#FFFFFF", 0.12f),
        Success = Hex("#4A9A6A"),
        Focus = Hex("#8AB4F8"),
        TextPrimary = Hex("#F2F2F2"),
        TextSecondary = Hex("#BBBBBB"),
        TextMuted = Hex("#8C8C8C"),
        TextTitle = Hex("#FFFFFF"),
        Shadow = Hex("#000000", 0.45f),
        TextShadow = Hex("#000000", 0.55f),
        ButtonShadow = Hex("#000000", 0.3f),
    };
}
