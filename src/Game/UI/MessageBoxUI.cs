/*
 * Supplies the text and the button actions for the window that MessageWindowUI builds and wires. A
 * caller hands both over through setText, which redraws the labels by way of langChangeFun; each
 * button then runs its own callback and closes the screen by its key.
 */
using System.Numerics;
using GameLib;

namespace GameLogic.UI;

/// <summary>The confirmation box: a message, OK and a close cross, each running its action once and closing.</summary>
[UIScreen(UIName.MessageBoxUI)]
public sealed class MessageBoxUI : MessageWindowUI
{
    public Action? _closeCallback;
    /// <summary>
    /// Held apart from the label, so langChangeFun can write it again whenever the base class or a
    /// language change calls it.
    /// </summary>
    public string showMsg = "";

    public override string Name => UIName.MessageBoxUI;

    protected override Vector2 windowSize => new(560, 300);

    protected override float messageTop => 84;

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

    public override void okFun()
    {
        // Runs while the box is still open; an exception here would skip the closing below.
        _okCallback?.Invoke();
        UIManager.closeUI(UIName.MessageBoxUI);
    }

    public override void closeFun()
    {
        _closeCallback?.Invoke();
        UIManager.closeUI(UIName.MessageBoxUI);
    }
}
