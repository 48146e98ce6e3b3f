namespace Engine.UI;

/// <summary>Fades, locks or hides from the pointer a whole branch of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float Alpha { get => _alpha; set { var a = Math.Clamp(value, 0f, 1f); if (a == _alpha) return; _alpha = a; UILayout.MarkDirty(); } }

    /// <summary>When false, no control below reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the pointer (clicks go through).</summary>
    public bool BlocksRaycasts { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } } = true;

    /// <summary>When set, groups above no longer apply below this one.</summary>
    public bool IgnoreParentGroups { get; set { if (field == value) return; field = value; UILayout.MarkDirty(); } }

    /// <summary>Whether the groups above an object let its controls react.</summary>
    public static bool AllowsInteraction(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
