using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI;

/// <summary>
/// Marks the button that closes its screen (the cross of a dialog), so the Back key can press it.
/// </summary>
public sealed class BackButton : Component
{
}

/// <summary>
/// Escape is the desktop's Back key: it closes the topmost open screen that can be closed, as a
/// click on that screen's close button would (its sound, its own closing code). Screens without
/// one (the title, the heads-up display, a tooltip kept in front) are passed over. A phone's
/// Back ends the application instead (the entry component does that), and a text field being
/// edited keeps its Escape.
/// </summary>
public sealed class BackKey : Component
{
    protected override void OnUpdate()
    {
        if (Application.IsAndroid || !Input.GetKeyDown(KeyCode.Escape) || InputField.HasKeyboard) return;
        press();
    }

    /// <summary>Closes the topmost closable screen; false when no open screen has a close button to press.</summary>
    public static bool press()
    {
        if (UIManager.root is not { } root) return false;
        var screens = root.Transform;
        for (var i = screens.ChildCount - 1; i >= 0; i--)
        {
            var screen = screens.GetChild(i).SceneObject;
            if (!screen.ActiveInHierarchy || !isOpenScreen(screen)) continue;
            var back = screen.GetComponentInChildren<BackButton>();
            if (back?.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            button.Press();
            return true;
        }
        return false;
    }

    private static bool isOpenScreen(SceneObject screen)
    {
        foreach (var open in UIManager.uiGameObjects.Values)
        {
            if (open == screen) return true;
        }
        return false;
    }
}
