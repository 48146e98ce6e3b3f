/*
 * Shows the save slots in a dialog and fills them from the stored records. OnCreate builds the
 * window and the cards, which start out empty, and OnStart then gives each card its record from
 * PBData. A language change rewrites the title and lets the cards redraw from the records they
 * hold. What a press on a card does is left to GameRecordItem, which also closes this screen.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.Menu;

/// <summary>The eight save slots as cards in two columns; each card plays or starts its slot.</summary>
[UIScreen(UIName.GameRecordUI)]
public sealed class GameRecordUI : UIView
{
    public const int slotCount = PBData.slotCount;

    public Label? title;
    public Button? closeBtn;
    public GameRecordItem[] items = [];

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.GameRecordUI;

    protected override void OnCreate()
    {
        // This must run first: the close button, window and backdrop used below are assigned only
        // there.
        build();
        closeBtn!.OnClick.AddListener(closeFun);
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    protected override void OnStart()
    {
        langChangeFun("", null);
        var slots = (getConfigData(PBData.name) as PBData)?.gamePros;
        // A missing PBData or a list shorter than the cards gives null, which the card shows as an
        // empty slot.
        for (var i = 0; i < items.Length; i++) items[i].setData(slots is not null && i < slots.Count ? slots[i] : null, i);
    }

    protected override void OnDestroy() => closeBtn?.OnClick.RemoveListener(closeFun);

    public override void langChangeFun(string eventName, object? data)
    {
        if (title is not null) title.Text = this.GetLang("GameRecordUI_label1");
        foreach (var item in items) item.refresh();
    }

    public void closeFun() => UIManager.closeUI(UIName.GameRecordUI);

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(840, 560));
        var window = dialog.Window;
        _backdrop = dialog.Backdrop;
        _window = window.RectTransform;
        title = dialog.Title;
        closeBtn = dialog.Close;
        ScreenKit.Divider(window.Transform, 86);

        var grid = UIFactory.Node("Slots", window.Transform);
        RectTransform.Of(grid).Stretch(32, 32, 106, 32);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Two columns of 378 and the gap of 20 make 776, exactly the 840 wide window less its
        // insets of 32 on both sides.
        layout.CellSize = new Vector2(378, 92);
        layout.Spacing = new Vector2(20, 14);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.StartAxis = Axis.Horizontal;
        items = new GameRecordItem[slotCount];
        for (var i = 0; i < slotCount; i++) items[i] = GameRecordItem.build(grid.Transform, i, this);
    }
}
