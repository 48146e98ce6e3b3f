using Engine.UI;

namespace GameLogic.UI;

/// <summary>
/// The game's look (docs/ui-style.md): dark slate panels over the island, amber for the one main
/// action, light text. Installed into the interface toolkit when the game starts.
/// </summary>
public static class GamePalette
{
    public static UIPalette Ostrivale { get; } = new()
    {
        Backdrop = UIPalette.Hex("#080C12", 0.55f),
        PanelFill = UIPalette.Hex("#1A2430"),
        PanelBorder = UIPalette.Hex("#3A4D63"),
        InsetFill = UIPalette.Hex("#111922"),
        InsetBorder = UIPalette.Hex("#2A3A4C"),
        SurfaceFill = UIPalette.Hex("#243344"),
        SurfaceBorder = UIPalette.Hex("#3B5068"),
        ToastFill = UIPalette.Hex("#101820", 0.92f),
        ToastBorder = UIPalette.Hex("#F2B33D", 0.6f),
        Accent = UIPalette.Hex("#F2B33D"),
        AccentBorder = UIPalette.Hex("#FFD98A", 0.7f),
        AccentText = UIPalette.Hex("#231A06"),
        Secondary = UIPalette.Hex("#35506E"),
        SecondaryBorder = UIPalette.Hex("#5A7898"),
        Danger = UIPalette.Hex("#CF5443"),
        DangerBorder = UIPalette.Hex("#F08A7A", 0.7f),
        GhostFill = UIPalette.Hex("#FFFFFF", 0.06f),
        GhostBorder = UIPalette.Hex("#FFFFFF", 0.12f),
        Success = UIPalette.Hex("#4CA66E"),
        Focus = UIPalette.Hex("#74B9FF"),
        TextPrimary = UIPalette.Hex("#EEF2F6"),
        TextSecondary = UIPalette.Hex("#A9B7C7"),
        TextMuted = UIPalette.Hex("#738396"),
        TextTitle = UIPalette.Hex("#FFE1A1"),
        Shadow = UIPalette.Hex("#000000", 0.45f),
        TextShadow = UIPalette.Hex("#000000", 0.55f),
        ButtonShadow = UIPalette.Hex("#000000", 0.3f),
    };

    /// <summary>Makes the game's look the toolkit's, before any screen is built.</summary>
    public static void Install() => UIStyle.Install(Ostrivale);
}
