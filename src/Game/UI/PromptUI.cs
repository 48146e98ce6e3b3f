using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI;

/// <summary>
/// The toast layer over every screen: each toast waits <c>delay</c> seconds, rises from
/// <see cref="startPos"/> to <see cref="endPos"/> over <c>duration</c> seconds while it fades, and goes
/// back to the idle labels. Several toasts may be up at once; the layer never takes a click.
/// </summary>
[UIScreen(UIName.PromptUI)]
public sealed class PromptUI : UIView
{
    public TooltipItem? item;
    public Queue<TooltipItem>? q;
    public Vector2 endPos = new(0, -200);
    public Vector2 startPos = new(0, -300);

    public override string Name => UIName.PromptUI;

    /// <summary>Labels made so far, the template included; for tests.</summary>
    public int madeCount { get; private set; }

    protected override void OnCreate()
    {
        ScreenKit.Layer(SceneObject);
        var layerGroup = SceneObject.AddComponent<CanvasGroup>();
        layerGroup.BlocksRaycasts = false;
        item = makeItem(Transform);
        item.SceneObject.SetActive(false);
        q = new Queue<TooltipItem>();
    }

    protected override void OnDestroy() => q?.Clear();

    public void setTooltip(string text, float delay, float duration)
    {
        var t = get();
        t.setText(text);
        var rt = RectTransform.Of(t.SceneObject);
        rt.AnchoredPosition = startPos;
        if (t.group is not null)
        {
            t.group.Alpha = 1;
            t.group.TweenFade(0, duration).SetDelay(delay).SetEase(Ease.InQuad);
        }
        rt.TweenAnchorPos(endPos, duration).SetDelay(delay).OnComplete(() => put(t));
    }

    public TooltipItem get()
    {
        TooltipItem t;
        if (q is { Count: > 0 })
        {
            t = q.Dequeue();
        }
        else
        {
            t = makeItem(Transform);
        }
        t.SceneObject.SetActive(true);
        t.Transform.SetAsLastSibling();
        return t;
    }

    public void put(TooltipItem t)
    {
        if (!t.IsAlive) return;
        t.SceneObject.SetActive(false);
        RectTransform.Of(t.SceneObject).AnchoredPosition = startPos;
        q?.Enqueue(t);
    }

    private TooltipItem makeItem(Transform parent)
    {
        madeCount++;
        var plate = UIFactory.Panel(parent, "TooltipItem", "Toast");
        plate.RaycastTarget = false;
        plate.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 52), startPos);
        var label = UIFactory.Label(plate.Transform, "", "Body", TextAnchor.MiddleCenter, "Label");
        label.Wrap = false;
        label.RectTransform.Stretch(UIStyle.SpaceXL, UIStyle.SpaceXL, 0, 0);
        var t = plate.SceneObject.AddComponent<TooltipItem>();
        t.label = label;
        t.plate = plate;
        t.group = plate.SceneObject.AddComponent<CanvasGroup>();
        return t;
    }
}
