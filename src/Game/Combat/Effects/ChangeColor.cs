using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>Tints its renderer when it starts, on the renderer's own copy of the material so the shared one stays as it is.</summary>
public sealed class ChangeColor : Component
{
    public Color color = Color.White;

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is not { } r) return;
        var own = r.Material.Clone();
        own.Color = color;
        own.SetColor("_Color", color);
        r.Material = own;
    }
}
