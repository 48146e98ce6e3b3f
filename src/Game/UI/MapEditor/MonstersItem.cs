/*
 * Fills one row of a wave's monster list from a WaveMonster, using the icon atlas and config data
 * fetched once in OnCreate, which must therefore run before SetData.
 */
using System.Globalization;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.MapEditor;

/// <summary>A row of a wave's monsters: the monster's picture, where and how many land, the timing and the gold they are worth.</summary>
public sealed class MonstersItem : UIListItem
{
    public const string format = "x:{0},y:{1},num:{2},\nd:{3},interval:{4},gold:{5}";

    public Label? indexText;
    public Image? selectImage;
    public Image? icon;
    public TextureAtals? ta;
    public PBData? _pb;

    protected override void OnCreate()
    {
        ta = TextureAtals.Load(SceneObject, GameConst.monsterIcon_Path);
        _pb = DataManager.getData(PBData.name) as PBData;
    }

    public override void selected(bool value)
    {
        if (selectImage is not null) selectImage.Enabled = value;
    }

    public override void SetData<T>(T data)
    {
        // Data of another type leaves the row as it was.
        if (data is not WaveMonster m) return;
        if (icon is not null) icon.Sprite = ta?.getSpriteByName(m.MonsterId.ToString(CultureInfo.InvariantCulture));
        // Null when the config data was not registered at the time OnCreate ran.
        var pb = _pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        // Gold for the whole group: 10 monsters worth 5 each show 50.
        var gold = m.MonsterNum * pb.getMonsterConfig(m.MonsterId).Gold;
        if (indexText is not null) indexText.Text = string.Format(CultureInfo.InvariantCulture, format, m.X, m.Y, m.MonsterNum, m.Delay, m.Interval, gold);
    }
}
