using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>One finger dragged: start on the press, updates once it leaves a small circle, finish on release.</summary>
public sealed class SwipeGestureRecognizer : GestureRecognizer
{
    public Vector2 currentPosition;

    public Vector2 startPosition;

    /// <summary>Seconds since the press began, at the last update or finish.</summary>
    public float time;

    /// <summary>Radius in pixels around the press point within which moves raise no update.</summary>
    public int moveDistance = 1;

    public Action<SwipeGestureRecognizer>? SwipeFinishAction;

    public Action<SwipeGestureRecognizer>? SwipeStartAction;

    public Action<SwipeGestureRecognizer>? SwipeUpdateAction;

    public SwipeGestureRecognizer() => name = GestureEnum.Swipe;

    public override void execute(List<Finger> fingers)
    {
        var finger = fingers[0];
        currentPosition = finger.position;
        switch (finger.phase)
        {
            case TouchPhase.Ended:
                time = InputControl.Now - finger.startTime;
                SwipeFinishAction?.Invoke(this);
                break;
            case TouchPhase.Moved:
                // Measured from the press point, not the last sample: a slow drag still starts.
                if ((currentPosition - startPosition).Length() < moveDistance) break;
                time = InputControl.Now - finger.startTime;
                SwipeUpdateAction?.Invoke(this);
                break;
            case TouchPhase.Began:
                startPosition = finger.position;
                time = 0;
                SwipeStartAction?.Invoke(this);
                break;
        }
    }
}
