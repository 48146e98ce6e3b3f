using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.MapEditor;

/// <summary>The editor's colour panel: closing it hands on the colour picked and hides the panel.</summary>
public sealed class ColorPickUI : Component
{
    public ColorPick? cp;
    public Button? closeBtn;
    public Action<Color>? call;

    public void attach() => closeBtn?.OnClick.AddListener(closeFun);

    protected override void OnDestroy() => closeBtn?.OnClick.RemoveListener(closeFun);

    public void closeFun()
    {
        if (cp?.Paint is { } paint) call?.Invoke(paint.Color);
        SceneObject.SetActive(false);
    }
}
