using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>Where on the screen an object is, for scripts and tests that point at it by name.</summary>
public static class PointerTarget
{
    /// <summary>
    /// The first active object named by the first part of <paramref name="path"/> ("Slot1" or
    /// "GameRecordUI/Slot1"), each further part an active descendant of the one before; null when
    /// there is none.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var found = Scene.Active.FindObject(parts[0]);
        for (var i = 1; i < parts.Length && found is not null; i++) found = Descendant(found.Transform, parts[i]);
        return found;
    }

    private static SceneObject? Descendant(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (!c.SceneObject.ActiveInHierarchy || !c.SceneObject.IsAlive) continue;
            if (c.SceneObject.Name == name) return c.SceneObject;
            if (Descendant(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The centre of an interface element on the screen, or where the main camera sees a world
    /// object; engine screen pixels (y up). Null when neither applies.
    /// </summary>
    public static Vector2? ScreenCentreOf(SceneObject so)
    {
        if (so.GetComponent<RectTransform>() is { } rect) return rect.ScreenRect.Center;
        if (Camera.Main is not { } cam) return null;
        var p = cam.WorldToScreenPoint(so.Transform.Position);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }
}
