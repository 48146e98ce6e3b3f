using System.Globalization;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MapEditor;

/// <summary>A cell of the monster picker: the picture of the monster id it stands for.</summary>
public sealed class chooseMonsterItem : UIListItem
{
    public Image? icon;
    public TextureAtals? ta;

    protected override void OnCreate() => ta = TextureAtals.Load(SceneObject, GameConst.monsterIcon_Path);

    public override void SetData<T>(T data)
    {
        if (data is int id && icon is not null) icon.Sprite = ta?.getSpriteByName(id.ToString(CultureInfo.InvariantCulture));
    }
}
