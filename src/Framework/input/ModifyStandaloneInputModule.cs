using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>The interface's pointer input, with a lookup of the object under a pointer.</summary>
public sealed class ModifyStandaloneInputModule : Component
{
    /// <summary>
    /// The object under the pointer in the toolkit's last pointer event for <paramref name="pointerId"/>;
    /// none when it holds no event for that id (it tracks the mouse's left button only).
    /// </summary>
    public SceneObject? GetCurrentGameObject(int pointerId)
    {
        var pointer = EventSystem.Pointer;
        return pointer.PointerId == pointerId ? pointer.CurrentTarget : null;
    }
}
