using System.Numerics;
using Engine;

namespace GameLogic.Map.Unit;

/// <summary>Health and mana bars above a unit, turned toward the main camera every rendered frame.</summary>
public sealed class HpMpBar : Component
{
    public Transform? hpT;
    public Transform? mpT;
    public Vector3 dir;

    public void updateHp(float v) => SetFill(hpT, v);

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
}
