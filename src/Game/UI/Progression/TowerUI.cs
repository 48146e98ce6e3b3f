using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>
/// The tower book: every buildable tower as a tile, locked ones behind a lock, and the selected
/// tower's figures, element and skills on the right.
/// </summary>
[UIScreen(UIName.TowerUI)]
public sealed class TowerUI : ModalScreen
{
    /// <summary>Towers above this id are not built by the player and stay out of the book.</summary>
    public const int lastBookTowerId = 10055;

    public readonly List<TowerListItem> towerList = new();
    public TowerInfoUI? rightUI;
    public Image? wuxing;
    public Label? titleText;
    public Button? closeBtn;
    public readonly List<TowerConfig> _towers = new();
    public TowerConfig? _selectTC;
    public int selectIndex = -1;

    public override string Name => UIName.TowerUI;

    /// <summary>The towers of the book in table order.</summary>
    public static IEnumerable<TowerConfig> bookTowers(PBData pb) => pb.getTowers().Values.Where(t => t.Id <= lastBookTowerId);

    protected override void OnCreate()
    {
        _towers.AddRange(bookTowers(GameGlobalData.pbData));
        build();
        listen(closeBtn!, closeFun);
        for (var i = 0; i < _towers.Count; i++) towerList[i].SetData(_towers[i]);
        indexChangeFun(0);
        growIn();
    }

    public void indexChangeFun(int index)
    {
        Log.Info("选中：" + index);
        if (index < 0 || index >= _towers.Count) return;
        selectIndex = index;
        _selectTC = _towers[index];
        for (var i = 0; i < towerList.Count; i++) towerList[i].selected(i == index);
        langChangeFun("", null);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        titleText!.Text = this.GetLang("towerUI_title");
        if (_selectTC is null) return;
        rightUI!.setData(_selectTC);
        wuxing!.Sprite = ElementBadge.sprite(_selectTC.WuXing);
    }

    private void build()
    {
        var frame = BookParts.frame(SceneObject, new Vector2(1140, 640), "TowerGrid");
        adopt(frame.Dialog, out titleText, out closeBtn);
        for (var i = 0; i < _towers.Count; i++) towerList.Add(TowerListItem.build(frame.Grid, i, indexChangeFun));
        rightUI = TowerInfoUI.build(frame.Detail);
        wuxing = ElementBadge.build(rightUI.picture!.SceneObject.Transform.Parent!);
    }
}
