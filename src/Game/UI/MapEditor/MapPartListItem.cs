using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.MapEditor;

/// <summary>A row of the map-decoration list: the decoration's picture, named by its row's key; the chosen row is marked.</summary>
public sealed class MapPartListItem : UIListItem
{
    public Image? selectImage;
    public Image? icon;
    public TextureAtals? _ta;

    protected override void OnCreate() => _ta = TextureAtals.Load(SceneObject, GameConst.mapPartIcon_path);

    public override void selected(bool value)
    {
        if (selectImage is not null) selectImage.Enabled = value;
    }

    public override void SetData<T>(T data)
    {
        if (data is MapPartConfig row && icon is not null) icon.Sprite = _ta?.getSpriteByName(row.Key);
    }
}
