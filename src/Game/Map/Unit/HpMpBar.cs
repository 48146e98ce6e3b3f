using System.Numerics;
using Engine;

namespace GameLogic.Map.Unit;

/// <summary>
/// Health and mana bars above a unit: each fill is scaled along x to the fraction it shows (its
/// template puts the fill's left end at its origin), and the bar turns toward the main camera every
/// rendered frame. Below <see cref="lowShare"/> the health fill takes <see cref="lowColor"/>.
/// </summary>
public sealed class HpMpBar : Component, ITemplateChecks
{
    public Transform? hpT;
    public Transform? mpT;
    public Vector3 dir;

    /// <summary>The health fill's colour while health is low; the template's own colour otherwise.</summary>
    public Color lowColor = new(0.81f, 0.33f, 0.26f);

    public float lowShare = 0.3f;

    private Material? _fill;
    private Color _fullColor;

    public void updateHp(float v)
    {
        SetFill(hpT, v);
        if (hpT?.SceneObject.GetComponent<MeshRenderer>() is not { } r) return;
        if (_fill is null)
        {
            // The bar's own copy: the template's material is every bar's.
            _fill = r.Material = r.Material.Clone();
            _fullColor = _fill.Color;
        }
        _fill.Color = v < lowShare ? lowColor : _fullColor;
    }

    public void updateMp(float v) => SetFill(mpT, v);

    private static void SetFill(Transform? t, float v)
    {
        if (t is null) return;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(v, s.Y, s.Z);
    }

    protected override void OnUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        // Keeps its own east-west place so a row of bars stays parallel.
        var c = cam.Transform.Position;
        var p = Transform.Position;
        var look = new Vector3(p.X, c.Y, c.Z);
        if ((look - p).LengthSquared() < 1e-12f) return;
        Transform.LookAt(look);
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (hpT is null) yield return "no hpT (the health fill)";
    }
}
