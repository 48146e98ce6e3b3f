using Engine.UI;
using GameLib;

namespace GameLogic.UI;

/// <summary>
/// A modal screen built in code: the window of its <see cref="ScreenKit.Dialog"/> grows in when it
/// opens, its texts are written again when it starts, the buttons it listens to are let go when it
/// is destroyed, and its close handler closes it by its own key.
/// </summary>
public abstract class ModalScreen : UIView
{
    private readonly List<(Button Button, Action Handler)> _clicks = new();
    private RectTransform? _window;
    private Image? _backdrop;

    /// <summary>Keeps the dialog's window and backdrop for <see cref="growIn"/> and hands out its title and close cross.</summary>
    protected ScreenKit.DialogParts adopt(ScreenKit.DialogParts dialog, out Label title, out Button close)
    {
        _window = dialog.Window.RectTransform;
        _backdrop = dialog.Backdrop;
        title = dialog.Title;
        close = dialog.Close;
        return dialog;
    }

    /// <summary>Calls <paramref name="handler"/> on every click of <paramref name="button"/> while the screen lives.</summary>
    protected void listen(Button button, Action handler)
    {
        button.OnClick.AddListener(handler);
        _clicks.Add((button, handler));
    }

    /// <summary>The modal entrance of the adopted window.</summary>
    protected void growIn()
    {
        if (_window is not null) ScreenKit.GrowIn(_window, _backdrop);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void OnDestroy()
    {
        foreach (var (button, handler) in _clicks) button.OnClick.RemoveListener(handler);
        _clicks.Clear();
    }

    public void closeFun() => UIManager.closeUI(Name);
}
