using Engine;

namespace GameLib;

/// <summary>Registers its object with <see cref="InputControl.addIgnoreObject"/> when it starts.</summary>
public sealed class InputIgnoreObject : Component
{
    protected override void OnStart() => InputControl.addIgnoreObject(SceneObject);
}
