/*
 * Builds one card of the save slot list, shows either a saved game or an empty slot in it, and
 * acts on its two buttons. The static build method makes the visual parts, hands them to the
 * component, then attaches the handlers and sets a null record, so a new card reads as empty until
 * its screen passes the real one. setData keeps the record and index, and refresh derives the
 * texts and colours from those two, so a language change needs no new data. Button presses work on
 * PBData through the index, not through the kept record.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.Menu;

/// <summary>
/// One save slot of the slot list: pressing it plays the slot (or, for an empty one, opens the map
/// choice); its delete button empties the slot and writes the save file at once.
/// </summary>
public sealed class GameRecordItem : Component
{
    public Button? recordBtn;
    public Button? delRecordBtn;
    public Label? recordText;
    public Label? numberText;
    public Image? badge;
    public Label? delText;
    public GameProgressInfo? _gp;
    public int _index;
    public PBData? pb;

    /// <summary>The screen whose texts this row uses.</summary>
    public UIView? view;

    /// <summary>
    /// The cast leaves null when nothing, or another type, is registered under the name; the card
    /// can still be drawn then, but both button handlers throw.
    /// </summary>
    protected override void OnCreate() => pb = DataManager.getData(PBData.name) as PBData;

    /// <summary>Attaches the handlers once the parts are set.</summary>
    public void attach()
    {
        recordBtn?.OnClick.AddListener(recordFun);
        delRecordBtn?.OnClick.AddListener(delRecordFun);
    }

    protected override void OnDestroy()
    {
        recordBtn?.OnClick.RemoveListener(recordFun);
        delRecordBtn?.OnClick.RemoveListener(delRecordFun);
    }

    public void setData(GameProgressInfo? gp, int index)
    {
        _gp = gp;
        _index = index;
        refresh();
    }

    /// <summary>Writes the row's texts in the current language.</summary>
    public void refresh()
    {
        // The index counts from zero and is shown one higher, so index 0 reads "1".
        if (numberText is not null) numberText.Text = (_index + 1).ToString(CultureInfo.InvariantCulture);
        if (delText is not null) delText.Text = lang("GameRecordUI_delete");
        if (recordText is not null)
        {
            // There are three cases: no record, a record with an empty name, and a named one. Name
            // and time pass through CityName.display because this label reads tags: a '<' in
            // either could otherwise open a tag of its own beside the grey one added here.
            recordText.Text = _gp is null
                ? lang("GameRecordUI_label2")
                : (_gp.Name.Length > 0 ? CityName.display(_gp.Name) : lang("GameRecordUI_label3")) + "\n<color=#666666>" + CityName.display(_gp.SaveTime) + "</color>";
            recordText.Color = _gp is null ? UIStyle.TextMuted : UIStyle.TextPrimary;
        }
        if (badge is not null)
        {
            badge.Color = _gp is null ? UIStyle.InsetFill : UIStyle.Accent;
            badge.BorderColor = _gp is null ? UIStyle.SurfaceBorder : UIStyle.Hex("#FFD98A");
        }
        if (numberText is not null) numberText.Color = _gp is null ? UIStyle.TextMuted : UIStyle.AccentText;
        // An empty slot has nothing to delete, so its button is hidden until a record is set
        // again.
        delRecordBtn?.SceneObject.SetActive(_gp is not null);
    }

    public void recordFun()
    {
        var p = pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        // The slot is selected before GamePro is tested, so the branch below is taken for the card
        // just pressed and not for an earlier choice.
        p.currentProgressIndex = _index;
        if (p.GamePro is not null)
        {
            UIManager.closeUI(UIName.MainUI);
            GameControl.Start();
        }
        else
        {
            // MainUI stays open on this path; MapChooseUI closes it once an island is picked, so
            // backing out of the choice leads back to the title.
            UIManager.openUI(UIName.MapChooseUI);
        }
        UIManager.closeUI(UIName.GameRecordUI);
    }

    public void delRecordFun()
    {
        var p = pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        // The slot is emptied in memory first and saved last, so the file is written without the
        // record; the card is redrawn in between.
        p.modifyGamePro(_index, null);
        setData(null, _index);
        p.saveGameProgress();
    }

    /// <summary>
    /// With a view its answer is returned as it is; without one the text comes from PBData, and if
    /// that gives null the key itself is shown.
    /// </summary>
    private string lang(string key) => view is not null ? view.GetLang(key) : pb?.getLanguage(key) ?? key;

    /// <summary>Builds a slot card under <paramref name="parent"/>.</summary>
    public static GameRecordItem build(Transform parent, int index, UIView view)
    {
        var so = UIFactory.Node("Slot" + (index + 1), parent);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        var btn = so.AddComponent<Button>();
        btn.TargetGraphic = plate;
        btn.Colors = UIStyle.ButtonTints;

        var badge = UIFactory.Image(so.Transform, "Badge", UIStyle.InsetFill, ImageShape.Circle);
        badge.BorderWidth = 2;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(UIStyle.SpaceL, 0));
        var number = UIFactory.Label(badge.Transform, "", "Heading", TextAnchor.MiddleCenter, "Number");
        number.FontSize = 22;
        number.RectTransform.Stretch();

        var text = UIFactory.Label(so.Transform, "", "Body", TextAnchor.MiddleLeft, "RecordText");
        // The left inset of 80 leaves room for the 48 wide badge, the right one of 104 for the 84
        // wide delete button and its margin.
        text.RectTransform.Stretch(80, 104, 8, 8);
        text.Wrap = false;
        text.AutoShrink = true;
        text.MinFontSize = 16;

        var del = UIFactory.Button(so.Transform, "", "Danger", null, "Delete");
        del.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(84, 36), new Vector2(-UIStyle.SpaceM, 0));
        var delText = ScreenKit.ButtonText(del);
        delText.FontSize = UIStyle.SmallSize;

        var item = so.AddComponent<GameRecordItem>();
        item.recordBtn = btn;
        item.delRecordBtn = del;
        item.recordText = text;
        item.numberText = number;
        item.badge = badge;
        item.delText = delText;
        item.view = view;
        // Attaching must follow the button assignments, since attach silently skips a null button;
        // setData must follow the view, which refresh asks for its texts.
        item.attach();
        item.setData(null, index);
        return item;
    }
}
