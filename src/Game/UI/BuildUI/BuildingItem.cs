/*
 * Draws one row of the build menu and, when its button is pressed, puts a new building on the map
 * for the player to place. OnCreate builds the parts once and SetData fills them from a
 * BuildingConfig, which must happen before buildFun can do anything. Pointer entry and exit light
 * the row's frame and tell the parent BuildUI which cost to show. Placement goes through the map's
 * nextBuildingId and nextBuilding, which together mark that a building is already waiting to be
 * placed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// One building kind of the build menu: picture, name, description, the materials the site will
/// need, and the button that starts placing one. Made by the menu's list from its template.
/// </summary>
public sealed class BuildingItem : UIListItem, IPointerEnterHandler, IPointerExitHandler
{
    public const string templatePath = UIScreens.templateFolder + "item/buildingitem.prefab";
    public const string atlas = "buildingIconAtlas";
    public const float Width = 936;
    public const float Height = 116;

    /// <summary>Material rows: as many as the longest material list of the building table.</summary>
    public const int ResRows = 5;

    public Image? icon;
    public Label? nameText;
    /// <summary>
    /// Null before SetData and after OnDestroy; buildFun then does nothing and BuildUI.showCost
    /// clears its line.
    /// </summary>
    public BuildingConfig? bc;
    public Button? buildBtn;
    public Label? buildBtnText;
    public NeedResItem[] res = [];
    public Label? descText;

    /// <summary>The ground plane y = 0.</summary>
    private readonly Plane _floor = new(Vector3.UnitY, 0);

    /// <summary>
    /// The highlight frame, switched by the pointer handlers and not by the list's selection.
    /// </summary>
    private Image? _hover;

    protected override void OnCreate()
    {
        var t = Transform;
        var plate = SceneObject.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        plate.RaycastTarget = true;
        _hover = ScreenKit.SelectionFrame(t);
        _hover.SceneObject.SetActive(false);
        var frame = UIFactory.Image(t, "IconFrame", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusControl;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(12, 0));
        icon = NeedResItem.icon(frame.Transform, "Icon", 68);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(68, 68));
        nameText = UIFactory.Label(t, "", "Heading", TextAnchor.MiddleLeft, "NameText");
        nameText.FontSize = 22;
        nameText.Wrap = false;
        nameText.AutoShrink = true;
        // Name and description share the column from 108 to 468, ahead of the materials at 484.
        // Vertically the name takes 10 to 44 and the description 44 to 110 of the row's 116.
        nameText.RectTransform.Place(new Vector2(0, 1), new Vector2(360, 34), new Vector2(108, -10));
        descText = UIFactory.Label(t, "", "Secondary", TextAnchor.UpperLeft, "DescText");
        descText.FontSize = 16;
        descText.RectTransform.Place(new Vector2(0, 1), new Vector2(360, 66), new Vector2(108, -44));
        descText.AutoShrink = true;
        res = new NeedResItem[ResRows];
        for (var i = 0; i < ResRows; i++)
        {
            res[i] = NeedResItem.build(t, "Res" + i, new Vector2(70, 36), "Body", 30);
            // Cells are 70 wide at a step of 72, so the third one starts at 484 + 2 * 72 = 628.
            RectTransform.Of(res[i].SceneObject).Place(new Vector2(0, 0.5f), new Vector2(70, 36), new Vector2(484 + i * 72, 0));
            res[i].SceneObject.SetActive(false);
        }
        buildBtn = UIFactory.Button(t, "", "Primary", null, "BuildBtn");
        buildBtn.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(84, UIStyle.ControlHeight), new Vector2(-12, 0));
        buildBtnText = ScreenKit.ButtonText(buildBtn);
        buildBtnText.AutoShrink = true;
        buildBtnText.Wrap = false;
        buildBtnText.Text = GameControl.getLang("BuildUI_label2");
        buildBtn.OnClick.AddListener(buildFun);
    }

    protected override void OnDestroy()
    {
        buildBtn?.OnClick.RemoveListener(buildFun);
        bc = null;
    }

    /// <summary>
    /// Data of another type leaves the row as it was. The id, written as plain digits, serves as
    /// the object's name suffix, the sprite key and the description key.
    /// </summary>
    public override void SetData<T>(T data)
    {
        if (data is not BuildingConfig config) return;
        bc = config;
        var id = config.BuildingID.ToString(CultureInfo.InvariantCulture);
        SceneObject.Name = "Building" + id;
        buildBtnText!.Text = GameControl.getLang("BuildUI_label2");
        nameText!.Text = GameControl.getLang(BuildingPanel.buildingName(config.BuildingID));
        icon!.Sprite = AtlasSprites.Resolve(atlas + "/" + id);
        descText!.Text = GameControl.getLang("buildingDesc_" + id);
        // Runs over all the cells, not just the materials, so cells left from a longer list are
        // hidden. A material without a matching amount shows 0.
        for (var i = 0; i < res.Length; i++)
        {
            var on = i < config.LvUpNeedRes.Count;
            res[i].SceneObject.SetActive(on);
            if (on) res[i].setData(config.LvUpNeedRes[i], i < config.BaseResNumber.Count ? config.BaseResNumber[i] : 0);
        }
    }

    // The row is a picker, not a selection: its button builds.
    public override void OnPointerClick(PointerEventData eventData) { }

    /// <summary>
    /// Empty so that the list's selection, such as the index 0 BuildUI sets on opening, leaves no
    /// mark on the row.
    /// </summary>
    public override void selected(bool value) { }

    public void OnPointerEnter(PointerEventData e)
    {
        _hover?.SceneObject.SetActive(true);
        // A row without a BuildUI above it merely lights its frame.
        SceneObject.GetComponentInParent<BuildUI>()?.showCost(this);
    }

    public void OnPointerExit(PointerEventData e)
    {
        _hover?.SceneObject.SetActive(false);
        SceneObject.GetComponentInParent<BuildUI>()?.showCost(null);
    }

    /// <summary>Starts placing a new building of the row's kind at the ground under the screen's centre.</summary>
    public void buildFun()
    {
        var map = GameControl.mapGrid;
        if (map is null || bc is null) return;
        // Either mark means a building is still waiting to be placed; a second one would overwrite
        // it, so the player gets a tip and the menu stays open.
        if (map.nextBuildingId > 0 || map.nextBuilding != null)
        {
            GameControl.showTooltipByKey("gameTips4", 0.5f, 0.5f);
            return;
        }
        map.nextBuildingId = bc.BuildingID;
        var b = map.constructBuilding(bc.BuildingID);
        map.nextBuilding = b;
        // The new building's own position is the fallback, so it stays near where it was
        // constructed if the view gives no ground point.
        var point = centreGround(b.Transform.Position);
        var cell = MapGrid.posToGrid(point);
        // Going to the cell and back snaps the free point to the grid, so the position matches the
        // cell passed to chooseGroundState.
        var pos = MapGrid.gridToPos(cell.x, cell.y);
        b.chooseGroundState(cell.x, cell.y);
        b.Transform.Position = pos;
        UIManager.closeUI(UIName.BuildUI);
        EventCenter.dispatchEvent(GameLogicEventConst.buildBuiling, null);
    }

    /// <summary>The ground under the screen's centre, or <paramref name="fallback"/> when the view misses the ground.</summary>
    public Vector3 centreGround(Vector3 fallback)
    {
        if (Camera.Main is not { } cam) return fallback;
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
        var denom = Vector3.Dot(ray.Direction, _floor.Normal);
        // Guards the division against a ray parallel to the ground. The relative term is smaller
        // than denom itself, so in effect only a denom of zero or within a few float.Epsilon of it
        // is turned away.
        if (MathF.Abs(denom) < MathF.Max(1e-6f * MathF.Abs(denom), 8 * float.Epsilon)) return fallback;
        var t = -(Vector3.Dot(ray.Origin, _floor.Normal) + _floor.D) / denom;
        // A t of zero or less puts the ground behind the camera or at it, as when looking up from
        // above the floor.
        return t <= 0 ? fallback : ray.Origin + ray.Direction * t;
    }
}
