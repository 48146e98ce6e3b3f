using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>One finger pressed and released in place: a click when short, a long click otherwise.</summary>
public sealed class TapGestureRecognizer : GestureRecognizer
{
    /// <summary>Releases within 3 pixels of the press point.</summary>
    private const float ClickSlop = 3f;

    /// <summary>A press shorter than this is a click; one this long or longer a long click.</summary>
    public float clickMaxTime = 0.2f;

    /// <summary>Seconds the last press lasted.</summary>
    public float clickTime;

    public Vector2 currentPosition;

    private bool isDown;

    private Vector2 startPoint;

    public Action<TapGestureRecognizer>? TapClickAction;

    public Action<TapGestureRecognizer>? TapDownAction;

    public Action<TapGestureRecognizer>? TapLongClickAction;

    public Action<TapGestureRecognizer>? TapUpAction;

    public TapGestureRecognizer() => name = GestureEnum.Tap;

    public override void execute(List<Finger> fingers)
    {
        var finger = fingers[0];
        currentPosition = finger.position;
        switch (finger.phase)
        {
            case TouchPhase.Began:
                isDown = true;
                startPoint = finger.position;
                TapDownAction?.Invoke(this);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                if (isDown)
                {
                    clickTime = InputControl.Now - finger.startTime;
                    TapUpAction?.Invoke(this);
                    if ((currentPosition - startPoint).Length() <= ClickSlop)
                    {
                        if (clickTime < clickMaxTime) TapClickAction?.Invoke(this);
                        else TapLongClickAction?.Invoke(this);
                    }
                }
                isDown = false;
                break;
        }
    }
}
