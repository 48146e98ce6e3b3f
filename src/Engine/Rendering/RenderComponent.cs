namespace Engine;

/// <summary>A component its scene's <see cref="RenderWorld"/> lists while it is enabled.</summary>
public abstract class RenderComponent : Component, IRenderSlot
{
    private int _slot = -1;

    int IRenderSlot.RenderSlot
    {
        get => _slot;
        set => _slot = value;
    }

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Scene).Join(this);

    protected override void OnDisable() => RenderWorld.Of(SceneObject.Scene).Leave(this);
}
