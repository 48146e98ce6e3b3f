using Engine;

namespace GameLogic.Map.Unit;

/// <summary>The metal spirit's clips play on its model's animator, a child of the figure.</summary>
public sealed class HeroJinLingAnimation : HeroAnimation
{
    protected override void OnCreate()
    {
        _animator = SceneObject.GetComponentInChildren<Animator>();
        if (_animator is null) base.OnCreate();
    }
}
