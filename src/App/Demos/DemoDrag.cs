using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.App.Demos;

/// <summary>A chip that follows the pointer while dragged and springs home unless dropped on a slot.</summary>
public sealed class DemoDragChip : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _home;
    private Vector2 _grab;

    public Action<string>? Report { get; set; }

    public bool Dropped { get; set; }

    public void OnBeginDrag(PointerEventData e)
    {
        var rt = RectTransform.Of(SceneObject);
        _home = rt.AnchoredPosition;
        _grab = rt.ParentRect!.ScreenToLocal(e.Position) - rt.AnchoredPosition;
        Dropped = false;
        Transform.SetAsLastSibling();
        // The chip follows the pointer; it must let the pointer through to find the slot beneath.
        (GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>()).BlocksRaycasts = false;
        Report?.Invoke("开始拖动 begin drag");
    }

    public void OnDrag(PointerEventData e)
    {
        var rt = RectTransform.Of(SceneObject);
        rt.AnchoredPosition = rt.ParentRect!.ScreenToLocal(e.Position) - _grab;
    }

    public void OnEndDrag(PointerEventData e)
    {
        GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        if (!Dropped) RectTransform.Of(SceneObject).TweenAnchorPos(_home, 0.3f).SetEase(Ease.OutBack);
        Report?.Invoke(Dropped ? "放下 dropped" : "拖动结束 end drag");
    }
}

/// <summary>Takes a dropped chip and centres it on itself.</summary>
public sealed class DemoDropSlot : Component, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Image? Plate { get; set; }

    public void OnDrop(PointerEventData e)
    {
        if (e.PointerDrag?.GetComponent<DemoDragChip>() is not { } chip) return;
        chip.Dropped = true;
        // Chip and slot share a parent and anchors, so the slot's position is the chip's target.
        RectTransform.Of(chip.SceneObject).TweenAnchorPos(RectTransform.Of(SceneObject).AnchoredPosition, 0.2f);
        if (Plate is not null) Plate.TweenColor(UIStyle.Hex("#4CA66E", 0.35f), 0.2f);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (Plate is not null && e.Dragging) Plate.BorderColor = UIStyle.Accent;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (Plate is not null) Plate.BorderColor = UIStyle.SurfaceBorder;
    }
}
