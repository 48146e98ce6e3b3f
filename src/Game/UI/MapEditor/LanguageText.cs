using Engine;
using Engine.UI;
using GameLogic.Control;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// Gives the texts under it their language texts when it starts: a text named N shows the text of
/// the key <see cref="prefix"/> + N, when the language table has that key, on one line shrunk to fit
/// its box (the toolkit does not cut text).
/// </summary>
public sealed class LanguageText : Component
{
    public string prefix = "";

    protected override void OnStart()
    {
        foreach (var label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var key = prefix + label.SceneObject.Name;
            if (!GameControl.checkLang(key)) continue;
            label.Text = GameControl.getLang(key);
            label.Wrap = false;
            label.AutoShrink = true;
        }
    }
}
