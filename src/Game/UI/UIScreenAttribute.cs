namespace GameLogic.UI;

/// <summary>
/// Marks a screen built in code: its template is a stub (a full-screen node holding just this
/// component) registered under the screen key's path, and the component builds its parts when
/// created. See docs/ui-style.md, "Screens".
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UIScreenAttribute(string key) : Attribute
{
    public string key { get; } = key;
}
