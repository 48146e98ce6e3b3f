using Engine;

namespace GameLib;

/// <summary>Drives <see cref="InputControl"/> from its own scene object in self-update mode.</summary>
public sealed class InputControlHelper : Component
{
    protected override void OnUpdate() => InputControl.update(Time.DeltaTime);
}
