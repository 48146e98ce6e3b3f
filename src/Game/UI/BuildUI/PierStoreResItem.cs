/*
 * Lets the player divide one kind of goods between pier and boat without changing the total.
 * SetData takes the total from the row's data object, and the two buttons go through step, which
 * clamps the pier's share and derives the load from it. The result is written back into that same
 * data object, which SeaBoatUI keeps in its list and reads when the player confirms, so no event
 * is needed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// One kind of goods on the boat-loading screen: the pier's share on the left, the load on the
/// right, and the two buttons that move a unit between them ("-1" takes one off the pier's share).
/// </summary>
public sealed class PierStoreResItem : UIListItem
{
    public const string templatePath = UIScreens.templateFolder + "item/pierstoreresitem.prefab";
    public const float Width = 360;
    public const float Height = 52;

    public Image? resIcon;
    public Label? resNumA;
    public Label? resNumB;
    public Button? add1Btn;
    public Label? label1;
    public Button? add10Btn;
    public Label? label10;
    public FerryBoatResListItemData? _data;
    public int minNum;
    public int maxNum;
    public int num;

    protected override void OnCreate()
    {
        var t = Transform;
        var plate = SceneObject.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        resIcon = NeedResItem.icon(t, "ResIcon", 36);
        resIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(36, 36), new Vector2(10, 0));
        resNumA = number(t, "ResNumA", 56, 80, TextAnchor.MiddleLeft);
        add1Btn = button(t, "Add1Btn", "Secondary", 144, out label1);
        add10Btn = button(t, "Add10Btn", "Primary", 216, out label10);
        resNumB = number(t, "ResNumB", 288, 62, TextAnchor.MiddleRight);
        resNumB.Color = UIStyle.Accent;
        add1Btn.OnClick.AddListener(add1Fun);
        add10Btn.OnClick.AddListener(add10Fun);
    }

    protected override void OnStart()
    {
        label1!.Text = "+1";
        // Despite its name, add10Btn moves a single unit: its handler calls step(-1).
        label10!.Text = "-1";
    }

    protected override void OnDestroy()
    {
        add1Btn?.OnClick.RemoveListener(add1Fun);
        add10Btn?.OnClick.RemoveListener(add10Fun);
        _data = null;
    }

    private static Label number(Transform t, string name, float x, float width, TextAnchor anchor)
    {
        var l = UIFactory.Label(t, "0", "Body", anchor, name);
        l.Wrap = false;
        l.AutoShrink = true;
        l.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width, Height), new Vector2(x, 0));
        return l;
    }

    private static Button button(Transform t, string name, string style, float x, out Label caption)
    {
        var b = UIFactory.Button(t, "", style, null, name);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 40), new Vector2(x, 0));
        caption = ScreenKit.ButtonText(b);
        return b;
    }

    public override void SetData<T>(T data)
    {
        // Data of another type is ignored and the row keeps what it showed.
        if (data is not FerryBoatResListItemData d) return;
        _data = d;
        // Named by kind, so a script or a test can point at a row.
        SceneObject.Name = "Res" + (int)d.rt;
        if (resIcon is not null) resIcon.Sprite = NeedResItem.sprite(d.rt);
        minNum = 0;
        // The total stays fixed until the next SetData. With 30 at the pier and 0 loaded, the
        // share can run from 0 to 30.
        maxNum = d.numA + d.numB;
        num = d.numA;
        show();
    }

    public void add1Fun() => step(1);

    public void add10Fun() => step(-1);

    private void step(int by)
    {
        // Clamping keeps both shares from going negative. With a total of 30 and all of it at the
        // pier, +1 leaves 30 and 0, while -1 gives 29 and 1. With a total of 0 neither button
        // changes anything.
        num = Math.Max(Math.Min(num + by, maxNum), minNum);
        if (_data is null) return;
        // Both halves are set together so that numA + numB still equals maxNum; okFun in SeaBoatUI
        // loads numB.
        _data.numA = num;
        _data.numB = maxNum - num;
        show();
    }

    private void show()
    {
        if (_data is null) return;
        if (resNumA is not null) resNumA.Text = BuildingPanel.number(_data.numA);
        if (resNumB is not null) resNumB.Text = BuildingPanel.number(_data.numB);
    }
}
