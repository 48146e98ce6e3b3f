using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.Help;

/// <summary>
/// A tutorial step's guide mark on an interface element: the element pulses (<see cref="NewPlayerHelpType.Scale"/>),
/// a red dot sits on its top-right corner (<see cref="NewPlayerHelpType.RedPoint"/>), or an amber arrow
/// bobs above it pointing down (<see cref="NewPlayerHelpType.Arrow"/>). Removing the mark puts the element back.
/// </summary>
public sealed class NewPlayerHelpMark : Component
{
    public const string objectName = "NewPlayerHelpMark";

    public const float pulseScale = 1.08f;

    public const float pulseSeconds = 0.45f;

    public NewPlayerHelpType type;

    /// <summary>The element the mark points at.</summary>
    public RectTransform? target;

    private Tween? _tween;

    private Vector2 _targetScale = Vector2.One;

    /// <summary>Puts a mark of <paramref name="type"/> on <paramref name="target"/>, replacing a mark it has.</summary>
    public static NewPlayerHelpMark show(RectTransform target, NewPlayerHelpType type)
    {
        hide(target);
        var so = UIFactory.Node(objectName, target.Transform);
        var mark = so.AddComponent<NewPlayerHelpMark>();
        mark.type = type;
        mark.target = target;
        mark.build();
        return mark;
    }

    /// <summary>Removes the mark on <paramref name="target"/>, if any.</summary>
    public static void hide(RectTransform target)
    {
        // A mark replaced in this frame is still a child until the frame ends: skip the ones going.
        foreach (var child in target.Transform.Children.ToList())
        {
            if (child.SceneObject.IsDestroying) continue;
            if (child.SceneObject.GetComponent<NewPlayerHelpMark>() is { } mark) mark.remove();
        }
    }

    /// <summary>Takes the mark away at once and gives the element its own scale back.</summary>
    public void remove()
    {
        stop();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => stop();

    private void stop()
    {
        _tween?.Kill();
        _tween = null;
        if (type == NewPlayerHelpType.Scale && target is not null && target.IsAlive) target.LocalScale = _targetScale;
    }

    private void build()
    {
        var rt = RectTransform.Of(SceneObject);
        switch (type)
        {
            case NewPlayerHelpType.Scale:
                rt.Stretch();
                _targetScale = target!.LocalScale;
                _tween = target.TweenScale(_targetScale.X * pulseScale, pulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
            case NewPlayerHelpType.RedPoint:
                rt.Place(Vector2.One, new Vector2(18, 18), new Vector2(4, 4), new Vector2(0.5f, 0.5f));
                var dot = SceneObject.AddComponent<Image>();
                dot.Shape = ImageShape.Circle;
                dot.Color = UIStyle.Danger;
                dot.BorderColor = UIStyle.TextPrimary;
                dot.BorderWidth = 2;
                dot.RaycastTarget = false;
                break;
            case NewPlayerHelpType.Arrow:
                rt.Place(new Vector2(0.5f, 1), new Vector2(30, 22), new Vector2(0, 14), new Vector2(0.5f, 0));
                var arrow = SceneObject.AddComponent<Image>();
                arrow.Shape = ImageShape.ArrowDown;
                arrow.Color = UIStyle.Accent;
                arrow.RaycastTarget = false;
                _tween = rt.TweenAnchorPos(new Vector2(0, 26), pulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }
}
