/*
 * Lets the player pick the island for a new game and then starts it. OnCreate fills the id list,
 * builds a card for each id and ties each button to its position in that list. That position links
 * ids, buttons and names, so the three must keep the same order and length. Choosing a card stores
 * the id in GameControl, closes the menu screens and starts the game; the save slot was already
 * selected by GameRecordItem before this screen opened.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.Menu;

/// <summary>The start island of a new game: one card per island with its picture and name.</summary>
[UIScreen(UIName.MapChooseUI)]
public sealed class MapChooseUI : UIView
{
    public Label? title;
    public Button? closeBtn;
    public Label? label1;
    public Button[] mapBtn = [];
    public Label[] mapNames = [];
    public readonly List<int> _mapIdList = new();

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.MapChooseUI;

    protected override void OnCreate()
    {
        // The ids must be in the list before build runs, because build makes its cards from them;
        // an empty list would give a window without cards.
        _mapIdList.AddRange([1000, 1001, 1002, 1003, 1004]);
        build();
        closeBtn!.OnClick.AddListener(closeFun);
        for (var i = 0; i < mapBtn.Length; i++)
        {
            // Each handler needs its own copy. A for loop has one variable shared by its lambdas,
            // so without the copy every press would pass the final value, 5, which is past the end
            // of the list.
            var index = i;
            mapBtn[i].OnClick.AddListener(() => chooseMap(index));
        }
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        // The handlers are lambdas to which no reference was kept, so they cannot be removed one
        // at a time.
        foreach (var b in mapBtn) b.OnClick.RemoveAllListeners();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (title is not null) title.Text = this.GetLang("mapChooseUI_title");
        if (label1 is not null) label1.Text = this.GetLang("mapChooseUI_label1");
        // The text key is made from the id: the first card asks for "mapChooseUI_map1000".
        for (var i = 0; i < mapNames.Length && i < _mapIdList.Count; i++) mapNames[i].Text = this.GetLang("mapChooseUI_map" + _mapIdList[i]);
    }

    public void chooseMap(int index)
    {
        var id = _mapIdList[index];
        Log.Info("选择地图：" + id);
        // The id is stored before GameControl.Start is called, so the choice is in place when the
        // game begins.
        GameControl.mapInitId = id;
        UIManager.closeUI(UIName.MainUI);
        UIManager.closeUI(UIName.MapChooseUI);
        GameControl.Start();
    }

    /// <summary>
    /// Only this window closes, and the title screen, still open behind it, becomes usable again;
    /// the slot list was closed on the way here.
    /// </summary>
    public void closeFun() => UIManager.closeUI(UIName.MapChooseUI);

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(1080, 470));
        var window = dialog.Window;
        _backdrop = dialog.Backdrop;
        _window = window.RectTransform;
        title = dialog.Title;
        closeBtn = dialog.Close;
        label1 = UIFactory.Label(window.Transform, "", "Secondary", TextAnchor.MiddleCenter, "Label1");
        label1.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(900, 28), new Vector2(0, -74));
        ScreenKit.Divider(window.Transform, 114);

        var row = UIFactory.Node("Maps", window.Transform);
        // Five cards of 184 with four gaps of 18 take 992 of the 1016 left between the insets, so
        // a sixth card would not fit at this window size.
        RectTransform.Of(row).Stretch(32, 32, 136, 36);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 18;
        h.ChildAlignment = TextAnchor.MiddleCenter;

        var pb = getConfigData(PBData.name) as PBData;
        var buttons = new List<Button>();
        var names = new List<Label>();
        foreach (var id in _mapIdList)
        {
            var card = UIFactory.Node("Map" + id, row.Transform);
            RectTransform.Of(card).SizeDelta = new Vector2(184, 280);
            var plate = card.AddComponent<Image>();
            UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
            var b = card.AddComponent<Button>();
            b.TargetGraphic = plate;
            b.Colors = UIStyle.ButtonTints;

            var frame = UIFactory.Image(card.Transform, "Frame", UIStyle.InsetFill);
            frame.CornerRadius = UIStyle.RadiusSmall;
            frame.RaycastTarget = false;
            frame.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(164, 164), new Vector2(0, -10));
            // A map missing from the configuration leaves the frame empty, but its card is still
            // made and can be pressed, which keeps the positions in step with the id list.
            if (pb is not null && pb.mapDatas.Datas.TryGetValue(id, out var map))
            {
                var pic = UIFactory.Node("Picture", frame.Transform).AddComponent<RawImage>();
                pic.RaycastTarget = false;
                pic.Texture = IslandPicture.of(map);
                // The inset of 3 lets the frame show as a thin border, leaving 158 of its 164 for
                // the picture.
                pic.RectTransform.Stretch(3, 3, 3, 3);
            }

            var name = UIFactory.Label(card.Transform, "", "Body", TextAnchor.MiddleCenter, "Name");
            name.Bold = true;
            name.AutoShrink = true;
            name.Wrap = false;
            name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(168, 36), new Vector2(0, 58));
            // The id reads the same in every language, so it is written once here, while the name
            // above stays empty until langChangeFun fills it.
            var number = UIFactory.Label(card.Transform, "#" + id, "Caption", TextAnchor.MiddleCenter, "Id");
            number.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(168, 24), new Vector2(0, 30));
            buttons.Add(b);
            names.Add(name);
        }
        mapBtn = buttons.ToArray();
        mapNames = names.ToArray();
    }
}
