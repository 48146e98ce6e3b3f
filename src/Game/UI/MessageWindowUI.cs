using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI;

/// <summary>
/// A modal window with a title, a message, OK and a close cross. The screen says what the buttons
/// do and may add to the window above the message.
/// </summary>
public abstract class MessageWindowUI : UIView
{
    public Label? titleText;
    public Label? showText;
    public Label? okBtnText;
    public Button? okBtn;
    public Button? closeBtn;
    public Action? _okCallback;

    private RectTransform? _window;
    private Image? _backdrop;

    /// <summary>The window's size.</summary>
    protected abstract Vector2 windowSize { get; }

    /// <summary>How far below the window's top the message begins.</summary>
    protected abstract float messageTop { get; }

    protected override void OnCreate()
    {
        build();
        okBtn!.OnClick.AddListener(okFun);
        closeBtn!.OnClick.AddListener(closeFun);
        langChangeFun("", null);
        ScreenKit.GrowIn(_window!, _backdrop);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void OnDestroy()
    {
        okBtn?.OnClick.RemoveListener(okFun);
        closeBtn?.OnClick.RemoveListener(closeFun);
    }

    public abstract void okFun();

    public abstract void closeFun();

    /// <summary>What the screen puts between the title and the message.</summary>
    protected virtual void buildAboveMessage(Transform window) { }

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, windowSize);
        var window = dialog.Window;
        _backdrop = dialog.Backdrop;
        _window = window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        buildAboveMessage(window.Transform);
        showText = UIFactory.Label(window.Transform, "", "Body", TextAnchor.MiddleCenter, "ShowText");
        showText.RectTransform.Stretch(40, 40, messageTop, 96);
        okBtn = UIFactory.Button(window.Transform, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, UIStyle.ControlHeight), new Vector2(0, 32));
        okBtnText = ScreenKit.ButtonText(okBtn);
    }
}
