using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI;

/// <summary>One toast label of the toast layer; its plate fits the text.</summary>
public sealed class TooltipItem : Component
{
    public const float maxWidth = 900;

    public Label? label;

    public Image? plate;

    public CanvasGroup? group;

    public void setText(string text)
    {
        if (label is null) return;
        label.Text = text;
        if (plate is null) return;
        var width = Math.Clamp(label.PreferredWidth + 2 * UIStyle.SpaceXL, 160, maxWidth);
        plate.RectTransform.SizeDelta = new Vector2(width, plate.RectTransform.SizeDelta.Y);
    }
}
