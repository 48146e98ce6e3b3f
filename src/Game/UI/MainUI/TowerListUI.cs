using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Control;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The tower price list: a row of <see cref="TowerListItem"/> tiles under a caption. It pops in like
/// the tower popups and does nothing else; whoever shows it puts its items into <see cref="row"/>
/// and <see cref="towers"/>, and the row lines them up.
/// </summary>
public sealed class TowerListUI : Component
{
    public const float ItemWidth = 96;
    public const float ItemHeight = 120;

    public readonly List<TowerListItem> towers = new();

    /// <summary>Where the items go: a row that lines up its children and fits the list's width to them.</summary>
    public Transform? row;

    protected override void OnEnable() => TowerUpgraderUI.popIn(SceneObject);

    protected override void OnDestroy() => towers.Clear();

    public static TowerListUI build(Transform parent)
    {
        var panel = UIFactory.Panel(parent, "TowerListUI");
        panel.RaycastTarget = true;
        panel.RectTransform.SizeDelta = new Vector2(ItemWidth + 2 * UIStyle.SpaceM, ItemHeight + 56);
        var list = panel.SceneObject.AddComponent<TowerListUI>();
        var title = UIFactory.Label(panel.Transform, GameControl.getLang("towerListUI_title"), "Secondary", TextAnchor.MiddleCenter, "Title");
        title.Wrap = false;
        title.AutoShrink = true;
        title.RectTransform.Stretch(UIStyle.SpaceM, UIStyle.SpaceM, 8, ItemHeight + 20);
        var h = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = UIStyle.SpaceS;
        h.Padding = new RectOffset { Left = (int)UIStyle.SpaceM, Right = (int)UIStyle.SpaceM, Top = 40, Bottom = (int)UIStyle.SpaceM };
        h.ChildAlignment = TextAnchor.LowerCenter;
        panel.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // The caption is laid out by hand, not as one of the row's tiles.
        title.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        list.row = panel.Transform;
        return list;
    }
}
