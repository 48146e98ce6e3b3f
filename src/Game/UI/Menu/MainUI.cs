/*
 * Builds the title screen in code and connects its four buttons to other screens, the map editor
 * and the quit call. The layers are created from back to front: sea, island, two darkening
 * gradients, then the menu column, so their order in build decides what covers what. Buttons and
 * subtitle are made without text, and langChangeFun fills them on creation, on start and whenever
 * the language changes. The screen does not close itself when a button is pressed; GameRecordItem
 * or MapChooseUI closes it when a game starts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.Menu;

/// <summary>
/// The title screen: an island seen from above drifting slowly behind a dark column with the
/// game's name and the three menu buttons. Start opens the save slots, settings the settings; quit
/// ends the application through the quit path, which saves, as the window's close button does.
/// </summary>
[UIScreen(UIName.MainUI)]
public sealed class MainUI : UIView
{
    public const string gameTitle = "Ostrivale";

    /// <summary>The island behind the title.</summary>
    public const int backdropMapId = 1000;

    public Button? startBtn;
    public Button? setBtn;
    public Button? exitBtn;
    public Button? editorBtn;
    public Label? startBtnText;
    public Label? setBtnText;
    public Label? exitBtnText;
    public Label? editorBtnText;
    public Label? subtitleText;

    public override string Name => UIName.MainUI;

    protected override void OnCreate()
    {
        // The buttons exist only after build, so the listeners and the first texts have to come
        // after it.
        build();
        startBtn!.OnClick.AddListener(startFun);
        setBtn!.OnClick.AddListener(setFun);
        exitBtn!.OnClick.AddListener(exitFun);
        editorBtn!.OnClick.AddListener(editorFun);
        langChangeFun("", null);
    }

    protected override void OnStart() => langChangeFun("", null);

    /// <summary>
    /// The same methods are removed that OnCreate added; the null checks cover a screen destroyed
    /// before its buttons were built.
    /// </summary>
    protected override void OnDestroy()
    {
        startBtn?.OnClick.RemoveListener(startFun);
        setBtn?.OnClick.RemoveListener(setFun);
        exitBtn?.OnClick.RemoveListener(exitFun);
        editorBtn?.OnClick.RemoveListener(editorFun);
    }

    /// <summary>
    /// Both parameters go unused, which is why OnCreate and OnStart can call this with an empty
    /// event name and null. The game's name is not set here because it is a constant, the same in
    /// every language.
    /// </summary>
    public override void langChangeFun(string eventName, object? data)
    {
        if (startBtnText is not null) startBtnText.Text = this.GetLang("MainUI_label1");
        if (setBtnText is not null) setBtnText.Text = this.GetLang("MainUI_label2");
        if (exitBtnText is not null) exitBtnText.Text = this.GetLang("MainUI_label3");
        if (editorBtnText is not null) editorBtnText.Text = this.GetLang("MainUI_editor");
        if (subtitleText is not null) subtitleText.Text = this.GetLang("MainUI_subtitle");
    }

    public void startFun() => UIManager.openUI(UIName.GameRecordUI);

    public void setFun() => UIManager.openUI(UIName.SetUI);

    public void exitFun() => Application.Quit();

    /// <summary>The map editor, reached from the title on the desktop.</summary>
    public void editorFun() => MapEditor.MapEditorUI.openFromTitle();

    private void build()
    {
        var root = Transform;
        ScreenKit.Layer(SceneObject);
        // IslandPicture paints its open sea unshaded in this same colour, so the square edge of
        // the picture does not show against the layer.
        var sea = UIFactory.Image(root, "Sea", IslandPicture.deepSea);
        sea.RectTransform.Stretch();
        // Being a full-screen pointer target, this layer takes the presses that miss the buttons,
        // which keeps them from whatever lies behind the screen.
        sea.RaycastTarget = true;
        islandBackdrop(root);

        // The menu stands on the dark side of a soft fade; the top and bottom darken a little too.
        var fade = ScreenKit.Gradient(root, "Fade", UIStyle.Hex("#080C12", 0.9f), UIStyle.Hex("#080C12", 0f));
        // Anchors from (0, 0) to (0, 1) tie the strip to the left edge at full height; the size
        // then adds 820 of width and nothing to the height.
        fade.RectTransform.AnchorMin = Vector2.Zero;
        fade.RectTransform.AnchorMax = new Vector2(0, 1);
        fade.RectTransform.Pivot = new Vector2(0, 0.5f);
        fade.RectTransform.SizeDelta = new Vector2(820, 0);
        var bottom = ScreenKit.Gradient(root, "Bottom", UIStyle.Hex("#080C12", 0.55f), UIStyle.Hex("#080C12", 0f), horizontal: false);
        // Here the anchors span the bottom edge instead, so the strip is as wide as the screen and
        // 200 high.
        bottom.RectTransform.AnchorMin = Vector2.Zero;
        bottom.RectTransform.AnchorMax = new Vector2(1, 0);
        bottom.RectTransform.Pivot = new Vector2(0.5f, 0);
        bottom.RectTransform.SizeDelta = new Vector2(0, 200);

        var column = UIFactory.Node("Menu", root);
        var crt = RectTransform.Of(column);
        // The column is anchored like the fade, and its children are placed from its left middle:
        // a positive y lies above the screen's centre line, a negative one below.
        crt.AnchorMin = Vector2.Zero;
        crt.AnchorMax = new Vector2(0, 1);
        crt.Pivot = new Vector2(0, 0.5f);
        crt.SizeDelta = new Vector2(440, 0);
        var c = column.Transform;

        var title = UIFactory.Label(c, gameTitle, "Title", TextAnchor.MiddleLeft, "GameTitle");
        title.FontSize = 76;
        title.Wrap = false;
        title.ShadowOffset = new Vector2(2, -3);
        title.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(440, 96), new Vector2(0, 176));
        var rule = UIFactory.Image(c, "Rule", UIStyle.Accent);
        rule.CornerRadius = 2;
        rule.RaycastTarget = false;
        rule.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(72, 4), new Vector2(4, 120));
        subtitleText = UIFactory.Label(c, "", "Secondary", TextAnchor.MiddleLeft, "Subtitle");
        subtitleText.FontSize = 22;
        subtitleText.Color = UIStyle.TextPrimary.WithAlpha(0.85f);
        subtitleText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(440, 36), new Vector2(4, 88));

        // The buttons are 56 high and set 72 apart, which leaves gaps of 16; a button added
        // between them has to shift those below by 72.
        startBtn = menuButton(c, "StartBtn", "Primary", 0, out startBtnText);
        setBtn = menuButton(c, "SetBtn", "Secondary", -72, out setBtnText);
        editorBtn = menuButton(c, "MapEditorBtn", "Secondary", -144, out editorBtnText);
        exitBtn = menuButton(c, "ExitBtn", "Secondary", -216, out exitBtnText);

        // The starting position has to be set before the tween, which moves the column from 48 to
        // 96 in half a second; title and buttons are its children and slide along.
        crt.AnchoredPosition = new Vector2(48, 0);
        crt.TweenAnchorPos(new Vector2(96, 0), 0.5f).SetEase(Ease.OutCubic);
    }

    /// <summary>
    /// Makes a menu button without text and hands out its label, so that langChangeFun can write to
    /// it later.
    /// </summary>
    private static Button menuButton(Transform parent, string name, string style, float y, out Label text)
    {
        var b = UIFactory.Button(parent, "", style, null, name);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(320, 56), new Vector2(0, y));
        text = ScreenKit.ButtonText(b);
        text.FontSize = 24;
        return b;
    }

    private void islandBackdrop(Transform root)
    {
        var pb = getConfigData(PBData.name) as PBData;
        // Without the configuration or this map the method ends early, and the title stands before
        // the plain sea.
        if (pb is null || !pb.mapDatas.Datas.TryGetValue(backdropMapId, out var map)) return;
        var picture = UIFactory.Node("Island", root).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // The picture is cached by map id, so the card for island 1000 in MapChooseUI shares this
        // texture; changing or destroying it here would affect that card too.
        picture.Texture = IslandPicture.of(map);
        // The whole island, right of the menu, drifting slowly to and fro on its sea.
        var rt = picture.RectTransform;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 800), new Vector2(250, 0));
        // Each pass takes 30 seconds and moves the picture by 30 across and 16 up; the endless
        // yoyo returns the same way, so a full cycle lasts a minute.
        rt.TweenAnchorPos(new Vector2(280, 16), 30f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
