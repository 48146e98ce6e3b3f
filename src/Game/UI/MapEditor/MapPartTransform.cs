using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// The buttons that move a map decoration of the editor: delete, copy, turn by 5 degrees either
/// way, and scale in steps of 0.1 on all axes, on x or on z. Without a target they do nothing.
/// </summary>
public sealed class MapPartTransform : Component
{
    public const float turnStep = 5;

    public const float scaleStep = 0.1f;

    /// <summary>The decoration the buttons act on.</summary>
    public Transform? t;

    public Action? delCall;
    public Action? copyCall;

    public Button? delBtn;
    public Button? copyBtn;
    public Button? rotateLeftBtn;
    public Button? rotateRightBtn;
    public Button? scaleUpBtn;
    public Button? scaleDownBtn;
    public Button? scaleXUpBtn;
    public Button? scaleXDownBtn;
    public Button? scaleZUpBtn;
    public Button? scaleZDownBtn;

    private (Button? Button, Action Act)[] bindings => new (Button?, Action)[]
    {
        (delBtn, delFun), (copyBtn, copyFun), (rotateLeftBtn, rotateLeftFun), (rotateRightBtn, rotateRightFun),
        (scaleUpBtn, scaleUpFun), (scaleDownBtn, scaleDownFun), (scaleXUpBtn, scaleXUpFun), (scaleXDownBtn, scaleXDownFun),
        (scaleZUpBtn, scaleZUpFun), (scaleZDownBtn, scaleZDownFun),
    };

    /// <summary>Attaches the handlers once the buttons are set.</summary>
    public void attach()
    {
        foreach (var (b, act) in bindings) b?.OnClick.AddListener(act);
    }

    protected override void OnDestroy()
    {
        foreach (var (b, _) in bindings) b?.OnClick.RemoveAllListeners();
    }

    public void delFun()
    {
        if (t is not null) delCall?.Invoke();
    }

    public void copyFun()
    {
        if (t is not null) copyCall?.Invoke();
    }

    public void rotateLeftFun() => turn(turnStep);

    public void rotateRightFun() => turn(-turnStep);

    public void scaleUpFun() => scale(new Vector3(scaleStep));

    public void scaleDownFun() => scale(new Vector3(-scaleStep));

    public void scaleXUpFun() => scale(new Vector3(scaleStep, 0, 0));

    public void scaleXDownFun() => scale(new Vector3(-scaleStep, 0, 0));

    public void scaleZUpFun() => scale(new Vector3(0, 0, scaleStep));

    public void scaleZDownFun() => scale(new Vector3(0, 0, -scaleStep));

    private void turn(float degrees)
    {
        if (t is null) return;
        var e = t.EulerAngles;
        t.EulerAngles = e with { Y = e.Y + degrees };
    }

    private void scale(Vector3 by)
    {
        if (t is not null) t.LocalScale += by;
    }
}
