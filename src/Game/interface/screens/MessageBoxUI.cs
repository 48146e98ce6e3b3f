/*
 * Shows a message dialog and runs one of two callbacks when it is answered. OnCreate builds the
 * controls, attaches the button handlers and paints the texts, while setText stores the message
 * and callbacks and repaints. Painting goes through langChangeFun, which reads showMsg and the
 * language texts. Either button handler invokes its callback and then closes the view by name.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.Screens;

/// <summary>The confirmation box: a message, OK and a close cross, each running its action once and closing.</summary>
[UIScreen(UIName.MessageBoxUI)]
public sealed class MessageBoxUI : UIView
{
    public Label? titleText;
    public Label? showText;
    public Label? okBtnText;
    public Button? okBtn;
    public Button? closeBtn;
    public Action? _closeCallback;
    public Action? _okCallback;
    public string showMsg = "";

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.MessageBoxUI;

    protected override void OnCreate()
    {
        // The controls are null until build has run, so it must come before the listeners are
        // attached and the window is animated.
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

    /// <summary>
    /// Works before the controls exist too: the values stay in the fields, langChangeFun skips null
    /// labels, and OnCreate paints them later. Each call replaces both callbacks, so passing null
    /// clears an earlier one.
    /// </summary>
    public void setText(string message, Action? okCallback, Action? closeCallback)
    {
        showMsg = message;
        _okCallback = okCallback;
        _closeCallback = closeCallback;
        langChangeFun("", null);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("messageBoxTitle");
        if (showText is not null) showText.Text = showMsg;
        if (okBtnText is not null) okBtnText.Text = this.GetLang("messageBoxBtn");
    }

    public void okFun()
    {
        // The callback runs while the box is still open; with none set, OK just closes it.
        _okCallback?.Invoke();
        UIManager.closeUI(UIName.MessageBoxUI);
    }

    public void closeFun()
    {
        _closeCallback?.Invoke();
        UIManager.closeUI(UIName.MessageBoxUI);
    }

    private void build()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(560, 300));
        var window = dialog.Window;
        _backdrop = dialog.Backdrop;
        _window = window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        showText = UIFactory.Label(window.Transform, "", "Body", TextAnchor.MiddleCenter, "ShowText");
        showText.RectTransform.Stretch(40, 40, 84, 96);
        okBtn = UIFactory.Button(window.Transform, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, UIStyle.ControlHeight), new Vector2(0, 32));
        okBtnText = ScreenKit.ButtonText(okBtn);
    }
}
