using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>Turns its object to look at the main camera every frame, world up kept up.</summary>
public sealed class SimpleBillboard : Component
{
    protected override void OnUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        Transform.LookAt(cam.Transform.Position, Vector3.UnitY);
    }
}
