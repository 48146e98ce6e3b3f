using System.Globalization;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.MapEditor;

/// <summary>A row of the wave list: its row number; the chosen row is marked.</summary>
public sealed class WaveItem : UIListItem
{
    public Label? indexText;
    public Image? selectImage;

    public override void selected(bool value)
    {
        if (selectImage is not null) selectImage.Enabled = value;
    }

    public override void SetData<T>(T data)
    {
        if (indexText is not null) indexText.Text = index.ToString(CultureInfo.InvariantCulture);
    }
}
