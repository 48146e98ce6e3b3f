using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer as the interface sees it during one press: positions in screen pixels (y up), the
/// objects pressed, dragged and hovered. Handlers receive the same object for the whole press.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the left mouse button (finger 0 on a touch screen).</summary>
    public int PointerId { get; internal set; } = -1;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame on y (positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    /// <summary>The topmost object under the pointer this frame (an interface graphic or, failing that, a scene collider).</summary>
    public SceneObject? CurrentTarget { get; internal set; }

    /// <summary>The object that took the press (a pointer-down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object first hit by the press, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The drag handler chosen at the press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when the press turns into a drag of another object, so the release clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler can clear it so dragging starts without the threshold (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether the pointer is over an interface graphic this frame.</summary>
    public bool IsOverUI { get; internal set; }

    /// <summary>The scene hit when <see cref="CurrentTarget"/> is a collider rather than an interface graphic.</summary>
    public RaycastHit? WorldHit { get; internal set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
