using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>The input strip of a colour picker: reports the pointer in its own rectangle on press and while dragged.</summary>
public class ColorPickClick : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Raised with this component after every press and drag step.</summary>
    public UISignal<ColorPickClick> Click { get; } = new();

    /// <summary>The last pointer position, in this rectangle's local coordinates (origin at its pivot).</summary>
    public Vector3 ClickPoint;

    public void OnPointerDown(PointerEventData e) => Report(e);

    public void OnBeginDrag(PointerEventData e) => Report(e);

    public void OnDrag(PointerEventData e) => Report(e);

    private void Report(PointerEventData e)
    {
        var local = RectTransform.Of(SceneObject).ScreenToLocal(e.Position);
        ClickPoint = new Vector3(local.X, local.Y, 0);
        Click.Invoke(this);
    }
}
