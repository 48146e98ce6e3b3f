using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.MapEditor;

/// <summary>A tower of the editor's tower choice: its picture by tower id, and a toggle that marks it chosen.</summary>
public sealed class MapAttrTowerIcon : Component
{
    public Image? icon;
    public Toggle? t;
    public int id;
    public int level;
    public TextureAtals? ta;

    protected override void OnCreate() => ta = TextureAtals.Load(SceneObject, GameConst.towerIcon_Path);

    public void setData(TowerConfig tc)
    {
        id = tc.Id;
        level = tc.Level;
        if (icon is not null) icon.Sprite = ta?.getSpriteByName(id.ToString(CultureInfo.InvariantCulture));
    }

    public void selectT(bool on)
    {
        if (t is not null) t.IsOn = on;
    }
}
