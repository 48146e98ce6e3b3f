using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Platform;

namespace GameLogic.UI.Menu;

/// <summary>
/// The settings: sound on or off and one of sixteen languages, each stored in the save file at
/// once; up to three link buttons open the game's pages, each shown only when the build names its page.
/// </summary>
[UIScreen(UIName.SetUI)]
public sealed class SetUI : UIView
{
    /// <summary>
    /// The pages of the three link buttons (rate the game, more games, privacy), settings of the
    /// build. The desktop build has no such pages yet, so they are empty and the buttons left out.
    /// </summary>
    public static string game1Url = "";
    public static string game2Url = "";
    public static string game4Url = "";

    public Label? titleText;
    public Label? soundText;
    public Label? langText;
    public Label? soundTText;
    public Button? closeBtn;
    public Toggle? soundT;
    public Toggle[] ts = [];
    public Label[] tsText = [];
    public Button? btn1;
    public Button? btn2;
    public Button? btn4;
    public Label? btn1Text;
    public Label? btn2Text;
    public Label? btn4Text;
    public readonly List<string> langs = new();

    private readonly List<Action<bool>> _langHandlers = new();
    private RectTransform? _window;
    private Image? _backdrop;
    private SceneObject? _links;
    private Image? _linksDivider;

    public override string Name => UIName.SetUI;

    protected override void OnCreate()
    {
        langs.AddRange(["zh", "en", "de", "fr", "it", "es", "ru", "tr", "th", "id", "vi", "ja", "ko", "ar", "pt", "zhtw"]);
        build();
        closeBtn!.OnClick.AddListener(closeFun);
        soundT!.OnValueChanged.AddListener(soundChangeFun);
        foreach (var t in ts)
        {
            Action<bool> handler = langChangeFun;
            _langHandlers.Add(handler);
            t.OnValueChanged.AddListener(handler);
        }
        btn1!.OnClick.AddListener(game1Fun);
        btn2!.OnClick.AddListener(game2Fun);
        btn4!.OnClick.AddListener(game4Fun);
        showLinks();
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    /// <summary>After the texts, the toggles take the stored state; a real change runs its handler as a click would.</summary>
    protected override void OnStart()
    {
        langChangeFun("", null);
        var gd = DataManager.gd;
        soundT!.IsOn = gd is not null && gd.bgV <= 0;
        var i = langs.IndexOf(DataManager.langKey);
        if (i >= 0) ts[i].IsOn = true;
    }

    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        soundT?.OnValueChanged.RemoveListener(soundChangeFun);
        for (var i = 0; i < ts.Length && i < _langHandlers.Count; i++) ts[i].OnValueChanged.RemoveListener(_langHandlers[i]);
        btn1?.OnClick.RemoveListener(game1Fun);
        btn2?.OnClick.RemoveListener(game2Fun);
        btn4?.OnClick.RemoveListener(game4Fun);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("setui_lable1");
        if (soundText is not null) soundText.Text = this.GetLang("setui_lable2");
        if (langText is not null) langText.Text = this.GetLang("setui_lable3");
        if (soundTText is not null) soundTText.Text = this.GetLang("setui_lable4");
        for (var i = 0; i < tsText.Length && i < langs.Count; i++) tsText[i].Text = this.GetLang("setui_lang_" + langs[i]);
        if (btn1Text is not null) btn1Text.Text = this.GetLang("setui_link1");
        if (btn2Text is not null) btn2Text.Text = this.GetLang("setui_link2");
        if (btn4Text is not null) btn4Text.Text = this.GetLang("setui_link3");
    }

    /// <summary>A language toggle changed: when one turned on, every toggle that is on stores its language.</summary>
    public void langChangeFun(bool isOn)
    {
        if (!isOn) return;
        for (var i = 0; i < ts.Length && i < langs.Count; i++)
        {
            if (!ts[i].IsOn) continue;
            var code = langs[i];
            if (DataManager.gd is { } gd) gd.langKey = code;
            DataManager.sd?.save();
            UIManager.changeLangauge(code);
        }
    }

    /// <summary>On means sound off: both volumes go to 0 (back to 1 when off), the sources follow, the save file is written.</summary>
    public void soundChangeFun(bool isOn)
    {
        if (DataManager.gd is { } gd)
        {
            gd.bgV = isOn ? 0 : 1;
            gd.soundV = isOn ? 0 : 1;
        }
        AudioManager.toggleAudio(!isOn, !isOn);
        DataManager.sd?.save();
    }

    public void game1Fun() => PlatformUtil.openURL(game1Url);

    public void game2Fun() => PlatformUtil.openURL(game2Url);

    public void game4Fun() => PlatformUtil.openURL(game4Url);

    public void closeFun() => UIManager.closeUI(UIName.SetUI);

    public void resetFun() { }

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(800, 500));
        _backdrop = dialog.Backdrop;
        _window = dialog.Window.RectTransform;
        var w = dialog.Window.Transform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        ScreenKit.Divider(w, 86);

        soundText = sectionLabel(w, "SoundText", -106);
        soundT = UIFactory.Toggle(w, "", name: "SoundToggle");
        soundT.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 40), new Vector2(190, -108));
        soundTText = soundT.SceneObject.GetComponentsInChildren<Label>().Last();

        langText = sectionLabel(w, "LangText", -166);
        var grid = UIFactory.Node("Languages", w);
        var grt = RectTransform.Of(grid);
        grt.Place(new Vector2(0, 1), new Vector2(576, 4 * 44 + 3 * 10), new Vector2(190, -168));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(136, 44);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        var group = grid.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var texts = new List<Label>();
        foreach (var code in langs)
        {
            var t = UIFactory.ChoiceToggle(grid.Transform, "", group, name: "Lang_" + code);
            toggles.Add(t);
            texts.Add(t.SceneObject.GetComponentsInChildren<Label>().Last());
        }
        ts = toggles.ToArray();
        tsText = texts.ToArray();

        _linksDivider = ScreenKit.Divider(w, 398);
        var links = UIFactory.Node("Links", w);
        _links = links;
        var lrt = RectTransform.Of(links);
        lrt.AnchorMin = new Vector2(0, 0);
        lrt.AnchorMax = new Vector2(1, 0);
        lrt.Pivot = new Vector2(0.5f, 0);
        lrt.SizeDelta = new Vector2(-64, UIStyle.ControlHeight);
        lrt.AnchoredPosition = new Vector2(0, 30);
        var h = links.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        btn1 = linkButton(links.Transform, "Btn1", out btn1Text);
        btn2 = linkButton(links.Transform, "Btn2", out btn2Text);
        btn4 = linkButton(links.Transform, "Btn4", out btn4Text);
    }

    /// <summary>A link button shows only with a page to open; without any the row and its divider go too.</summary>
    private void showLinks()
    {
        btn1!.SceneObject.SetActive(game1Url.Length > 0);
        btn2!.SceneObject.SetActive(game2Url.Length > 0);
        btn4!.SceneObject.SetActive(game4Url.Length > 0);
        var any = game1Url.Length > 0 || game2Url.Length > 0 || game4Url.Length > 0;
        _links?.SetActive(any);
        _linksDivider?.SceneObject.SetActive(any);
        // Without the link row the window ends below the languages; its top stays where it was.
        if (any || _window is null) return;
        var shorter = _window.SizeDelta.Y - linklessHeight;
        _window.SizeDelta = new Vector2(_window.SizeDelta.X, linklessHeight);
        _window.AnchoredPosition += new Vector2(0, shorter / 2);
    }

    /// <summary>The window's height when no link row shows.</summary>
    public const float linklessHeight = 410;

    private static Label sectionLabel(Transform w, string name, float y)
    {
        var l = UIFactory.Label(w, "", "Body", TextAnchor.MiddleLeft, name);
        l.Color = UIStyle.TextSecondary;
        l.Bold = true;
        l.RectTransform.Place(new Vector2(0, 1), new Vector2(140, 44), new Vector2(40, y));
        return l;
    }

    private static Button linkButton(Transform parent, string name, out Label text)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.SizeDelta = new Vector2(210, UIStyle.ControlHeight);
        text = ScreenKit.ButtonText(b);
        return b;
    }
}
