/*
 * Builds the editor's tool window in code and turns its buttons, toggles and lists into state on
 * MapEditorControl, which the drawing board reads to decide what a tap or drag paints. OnCreate
 * prepares the board, the widgets and their listeners; OnStart then calls readData and brings the
 * controls in line with the stored brush and modes. A change to the library or to the chosen
 * layout has to be followed by refreshMaps, which redraws the list, the state line and what can be
 * pressed. Closing leads to the title or back to play, depending on openedFromTitle and on whether
 * a map grid exists.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// The map editor's tool window, at the left over the island: which layout is painted, painting on
/// or off, placing the worker start point, the brush, a new layout and save. The island stays free
/// to the pointer: painting drags paint, otherwise drags pan as in play.
/// </summary>
[UIScreen(UIName.MapEditorUI)]
public sealed class MapEditorUI : UIView
{
    /// <summary>Where the camera looks at the whole map from when the editor opens from the title, clear of the tool window.</summary>
    public static readonly Vector3 overviewPosition = new(-62, 225, -82);

    /// <summary>
    /// The pitch goes with the position: from 225 up, a view tilted 70 degrees down meets the
    /// ground 225 / tan 70, about 82, further on, so from z = -82 its centre lands near z = 0.
    /// Change both together.
    /// </summary>
    public static readonly Vector3 overviewEulerAngles = new(70, 0, 0);

    public const float overviewFieldOfView = 50;

    /// <summary>The brush list's entries in order.</summary>
    public readonly MapGridType[] brushs =
    [
        MapGridType.obstacle_0, MapGridType.space_1, MapGridType.forest_2, MapGridType.river_4,
        MapGridType.colliery_8, MapGridType.ironOre_16, MapGridType.clayOre_32, MapGridType.copperOre_64,
    ];

    public Button? closeBtn;
    public Button? saveBtn;
    public Button? newBtn;
    public Toggle? editorBtn;
    public Toggle? workerInitPointBtn;
    public Dropdown? brushType;

    /// <summary>The library's layouts, by id; choosing one makes it the layout painted.</summary>
    public ScrollRect? mapList;

    /// <summary>
    /// Kept in ascending id order, as refreshMaps compares these ids with the library's to decide
    /// whether the rows must be rebuilt.
    /// </summary>
    public readonly List<MapListItem> mapItems = new();

    public Label? titleText;
    public Label? mapText;
    public Label? stateText;
    public Label? brushText;
    public Label? hintText;

    /// <summary>Set when the editor was opened from the title: closing goes back there.</summary>
    public static bool openedFromTitle;

    private RectTransform? _window;
    /// <summary>
    /// Loaded before langChangeFun first runs, because the brush options take their icons from it.
    /// </summary>
    private TextureAtals? _ta;

    public override string Name => UIName.MapEditorUI;

    /// <summary>The title's way in: the title closes, the camera looks at the whole map and the editor opens.</summary>
    public static void openFromTitle()
    {
        openedFromTitle = true;
        UIManager.closeUI(UIName.MainUI);
        if (GameControl.mainCameraGO is { } cam)
        {
            // The camera may be off here: closeFun switches it off when it goes back to the title.
            cam.SetActive(true);
            cam.Transform.Position = overviewPosition;
            cam.Transform.LocalEulerAngles = overviewEulerAngles;
            if (cam.GetComponent<Camera>() is { } c) c.FieldOfView = overviewFieldOfView;
        }
        UIManager.openUI(UIName.MapEditorUI);
    }

    protected override void OnCreate()
    {
        _ta = TextureAtals.Load(SceneObject, GameConst.mapPartIcon_path);
        MapGridDrawingBoard.findOrCreate();
        build();
        editorBtn!.SetIsOnWithoutNotify(false);
        closeBtn!.OnClick.AddListener(closeFun);
        saveBtn!.OnClick.AddListener(saveFun);
        newBtn!.OnClick.AddListener(newFun);
        editorBtn.OnValueChanged.AddListener(editorFun);
        workerInitPointBtn!.OnValueChanged.AddListener(workerInitPointFun);
        brushType!.OnValueChanged.AddListener(brushFun);
        // Widgets are built without text, so this first pass fills them; it must follow build
        // because refreshMaps, at its end, uses the buttons.
        langChangeFun("", null);
    }

    protected override void OnStart()
    {
        // Comes first because the lines below, and the list drawn by the last call, show what
        // MapEditorControl holds afterwards.
        MapEditorControl.readData();
        // A brush that is not in brushs gives -1, raised to 0 so that the first entry shows.
        // Setting it without notifying keeps brushFun from writing back to the control.
        brushType!.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(brushs, MapEditorControl.brush)));
        workerInitPointBtn!.SetIsOnWithoutNotify(MapEditorControl.canDrawWorkerInitPoint);
        // Matches the paint toggle, which OnCreate left off without raising its event.
        MapEditorControl.canDrawGrid = false;
        langChangeFun("", null);
    }

    /// <summary>
    /// Mirrors the AddListener calls of OnCreate, so a listener added there needs its line here;
    /// the null checks cover a window destroyed before build ran.
    /// </summary>
    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        saveBtn?.OnClick.RemoveListener(saveFun);
        newBtn?.OnClick.RemoveListener(newFun);
        editorBtn?.OnValueChanged.RemoveListener(editorFun);
        workerInitPointBtn?.OnValueChanged.RemoveListener(workerInitPointFun);
        brushType?.OnValueChanged.RemoveListener(brushFun);
    }

    /// <summary>
    /// Neither argument is read: every caption is fetched again, so OnCreate and OnStart can call
    /// it with dummies.
    /// </summary>
    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("mapeditorui_title");
        if (mapText is not null) mapText.Text = this.GetLang("mapeditorui_map");
        if (brushText is not null) brushText.Text = this.GetLang("mapeditorui_brush");
        if (hintText is not null) hintText.Text = this.GetLang("mapeditorui_hint");
        if (editorBtn is not null) ScreenKit.ToggleText(editorBtn).Text = this.GetLang("mapeditorui_draw");
        if (workerInitPointBtn is not null) ScreenKit.ToggleText(workerInitPointBtn).Text = this.GetLang("mapeditorui_workerpoint");
        if (newBtn is not null) ScreenKit.ButtonText(newBtn).Text = this.GetLang("mapeditorui_new");
        if (saveBtn is not null) ScreenKit.ButtonText(saveBtn).Text = this.GetLang("mapeditorui_save");
        if (brushType is not null)
        {
            // Options carry translated text and are therefore made anew. Their order must stay
            // that of brushs, since brushFun uses the chosen index to look up the brush.
            brushType.ClearOptions();
            brushType.AddOptions(brushs.Select(b => new DropdownOption(this.GetLang(brushKey(b)), brushIcon(b))));
        }
        // Layout names and the state line are translated too.
        refreshMaps();
    }

    /// <summary>The language key of a brush's caption.</summary>
    public static string brushKey(MapGridType b) => "mapeditorui_brush_" + ((int)b).ToString(CultureInfo.InvariantCulture);

    /// <summary>The brush's swatch: the map-part row of the brush names its sprite. A missing row is an error.</summary>
    private Sprite? brushIcon(MapGridType b)
    {
        // A brush with the number 4 looks up the row "mapgrid_4".
        var key = "mapgrid_" + ((int)b).ToString(CultureInfo.InvariantCulture);
        var pb = getConfigData(PBData.name) as PBData;
        if (pb is null) return null;
        var row = pb.getMapPartConfig(key) ?? throw new KeyNotFoundException("配置表 MapPartConfigs 里没有这个key：" + key);
        return _ta?.getSpriteByName(row.Key);
    }

    /// <summary>Lists the library's layouts and shows which one is painted.</summary>
    public void refreshMaps()
    {
        // Before build there is no list and nothing to refresh. Past this point the buttons exist
        // as well, which the ! operators below rely on.
        if (mapList?.Content is not { } content) return;
        var ids = MapEditorControl.mapDatas.Datas.Keys.Order().ToList();
        // Rows are rebuilt only when the ids differ: with rows 1, 2 and a library of 1, 2, 3, both
        // are destroyed and three are made. Otherwise the rows stay and just their text and mark
        // change.
        if (!mapItems.Select(i => i.id).SequenceEqual(ids))
        {
            foreach (var item in mapItems) SceneObject.Destroy(item.SceneObject);
            mapItems.Clear();
            foreach (var id in ids) mapItems.Add(MapListItem.build(content.Transform, id, "", mapFun));
        }
        foreach (var item in mapItems)
        {
            if (item.label is not null) item.label.Text = mapName(item.id);
            // With no layout chosen the left side is null, which equals no id, so no row is
            // marked.
            item.selected(MapEditorControl.mapData?.Id == item.id);
        }
        if (stateText is not null)
        {
            stateText.Text = MapEditorControl.mapData is { } m
                ? string.Format(CultureInfo.InvariantCulture, this.GetLang("mapeditorui_editing"), mapName(m.Id))
                : this.GetLang("mapeditorui_nonehint");
        }
        // Painting and the worker point need a chosen layout, while saving needs only a library
        // that is not empty.
        editorBtn!.Interactable = MapEditorControl.mapData is not null;
        workerInitPointBtn!.Interactable = MapEditorControl.mapData is not null;
        saveBtn!.Interactable = MapEditorControl.mapDatas.Datas.Count > 0;
    }

    /// <summary>
    /// Layout 3 reads "#3  " plus its name, or just "#3" when the config data, the key or the text
    /// is missing. The layout numbered newMapId takes its name from a different key prefix.
    /// </summary>
    private string mapName(int id)
    {
        var key = "mapChooseUI_map" + id.ToString(CultureInfo.InvariantCulture);
        if (id == MapEditorControl.newMapId) key = "mapeditorui_map" + id.ToString(CultureInfo.InvariantCulture);
        var pb = getConfigData(PBData.name) as PBData;
        var name = pb is not null && pb.checkLangKey(key) ? pb.getLanguage(key) : "";
        return name.Length == 0 ? "#" + id : "#" + id + "  " + name;
    }

    public void closeFun()
    {
        MapEditorControl.canDrawGrid = false;
        // Disabling the board runs its OnDisable, which turns InputControl back on; otherwise the
        // camera could stay locked out of drags after painting.
        MapGridDrawingBoard.find()?.SceneObject.SetActive(false);
        // Without a map grid there is no play scene to return to, so the title is used then as
        // well.
        if (openedFromTitle || GameControl.mapGrid is null)
        {
            // The flag is static and outlives the window; left set, it would send a later close
            // from play to the title.
            openedFromTitle = false;
            UIManager.closeUI(UIName.MapEditorUI);
            GameControl.mainCameraGO?.SetActive(false);
            UIManager.openUI(UIName.MainUI);
            return;
        }
        GameControl.mapEditorBackToMainScene();
    }

    public void saveFun()
    {
        var saved = MapEditorControl.saveMapData();
        GameControl.showTooltipByKey(saved ? "mapeditorui_saved" : "mapeditorui_savefailed", 0.5f, 0.5f);
    }

    /// <summary>
    /// Painting is switched on directly and the toggle is only made to agree, without its event.
    /// refreshMaps comes last so that it shows the state newMapData leaves.
    /// </summary>
    public void newFun()
    {
        MapEditorControl.canDrawGrid = true;
        MapEditorControl.newMapData();
        editorBtn!.SetIsOnWithoutNotify(true);
        refreshMaps();
    }

    /// <summary>
    /// The board reads this flag on each update to switch its collider on and the camera's input
    /// off, or the reverse.
    /// </summary>
    public void editorFun(bool on) => MapEditorControl.canDrawGrid = on;

    public void workerInitPointFun(bool on) => MapEditorControl.canDrawWorkerInitPoint = on;

    public void brushFun(int index) => MapEditorControl.brush = brushs[index];

    /// <summary>A layout chosen in the list becomes the one painted.</summary>
    public void mapFun(int id)
    {
        MapEditorControl.selectMapData(id);
        refreshMaps();
    }

    /// <summary>Back to a just-started process; for tests.</summary>
    internal static void ResetForTests() => openedFromTitle = false;

    /// <summary>
    /// Creates widgets with empty captions and no handlers; OnCreate adds both afterwards. Row
    /// positions are fixed distances from the window's top, so a taller row means moving those
    /// below it.
    /// </summary>
    private void build()
    {
        ScreenKit.Layer(SceneObject);
        var window = ScreenKit.Window(Transform, new Vector2(340, 672));
        window.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(340, 672), new Vector2(24, 0));
        _window = window.RectTransform;
        var w = window.Transform;
        titleText = ScreenKit.Title(w);
        closeBtn = ScreenKit.CloseButton(w);

        mapText = caption(w, "MapCaption", 76);
        mapList = UIFactory.ScrollView(w, true, "MapList");
        // Room for four rows with their gaps. The state line starts at 298, so this height must
        // not exceed 192.
        row(RectTransform.Of(mapList.SceneObject), 106, 4 * (MapListItem.height + UIStyle.SpaceXS) + 12);
        // Rows keep the height that MapListItem.build gives them.
        UIFactory.StackContent(mapList, UIStyle.SpaceXS, 6).ChildControlHeight = false;
        stateText = UIFactory.Label(w, "", "Caption", TextAnchor.UpperLeft, "State");
        row(stateText.RectTransform, 298, 40);
        ScreenKit.Divider(w, 342, 24);

        editorBtn = UIFactory.Toggle(w, "", false, null, "EditorBtn");
        row(editorBtn.RectTransform, 352, 36);
        workerInitPointBtn = UIFactory.Toggle(w, "", false, null, "WorkerInitPointBtn");
        row(workerInitPointBtn.RectTransform, 392, 36);
        foreach (var t in new[] { editorBtn, workerInitPointBtn })
        {
            var text = ScreenKit.ToggleText(t);
            text.Wrap = false;
            text.AutoShrink = true;
        }

        brushText = caption(w, "BrushCaption", 436);
        brushType = UIFactory.Dropdown(w, [], 0, "BrushType");
        // Equals the number of entries in brushs, so the open list shows them all.
        brushType.MaxVisibleItems = 8;
        row(brushType.RectTransform, 464, UIStyle.ControlHeight);
        var icon = UIFactory.Node("Icon", brushType.Transform).AddComponent<Image>();
        // Lets a press on the icon reach the dropdown beneath.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(UIStyle.SpaceS, 0));
        brushType.CaptionImage = icon;
        // The left inset clears the 32 wide icon and its margins.
        brushType.CaptionText!.RectTransform.Stretch(32 + UIStyle.SpaceM + UIStyle.SpaceXS, 40, 2, 2);

        hintText = UIFactory.Label(w, "", "Caption", TextAnchor.UpperLeft, "Hint");
        row(hintText.RectTransform, 518, 82);

        newBtn = UIFactory.Button(w, "", "Secondary", null, "NewBtn");
        newBtn.RectTransform.Place(new Vector2(0, 0), new Vector2(138, UIStyle.ControlHeight), new Vector2(24, 24));
        saveBtn = UIFactory.Button(w, "", "Primary", null, "SaveBtn");
        saveBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(138, UIStyle.ControlHeight), new Vector2(-24, 24));
        ScreenKit.ButtonText(newBtn).AutoShrink = true;
        ScreenKit.ButtonText(saveBtn).AutoShrink = true;

        // Starts 64 left of the resting place and slides in; the tween's target must equal the
        // offset given to Place above.
        _window.AnchoredPosition = new Vector2(-40, 0);
        _window.TweenAnchorPos(new Vector2(24, 0), 0.3f).SetEase(Ease.OutCubic);
    }

    private static Label caption(Transform window, string name, float top)
    {
        var l = UIFactory.Label(window, "", "Secondary", TextAnchor.MiddleLeft, name);
        row(l.RectTransform, top, 28);
        return l;
    }

    /// <summary>A full-width row of the window, <paramref name="top"/> below its top edge.</summary>
    private static void row(RectTransform rt, float top, float height)
    {
        // Anchored to the top edge across the full width: -48 leaves 24 at each side, 292 of the
        // window's 340. A row with top 352 and height 36 ends at 388, just above the next at 392.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-48, height);
        rt.AnchoredPosition = new Vector2(0, -top);
    }
}
