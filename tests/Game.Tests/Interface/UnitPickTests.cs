using System.Numerics;
using Engine;
using GameLogic.Map.Unit;
using Ostrivale.Tests.Game.Combat.Skills;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The box a walking unit is tapped by, fitted round its model.</summary>
public sealed class UnitPickTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A unit at <paramref name="at"/> whose model is a box of <paramref name="size"/> lifted by <paramref name="lift"/>.</summary>
    private static Enemy Unit(Vector3 at, Vector3 size, float lift)
    {
        var so = new SceneObject("monster");
        so.Transform.Position = at;
        var model = new SceneObject("model");
        model.Transform.SetParent(so.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, lift + size.Y / 2, 0);
        model.AddComponent<MeshRenderer>().Mesh = Mesh.CreateBox(size);
        return so.AddComponent<Enemy>();
    }

    private static bool HitFromAbove(Vector3 point, Component unit) =>
        Physics.Raycast(new Ray(point + new Vector3(0, 20, -10), Vector3.Normalize(new Vector3(0, -20, 10))), out var hit) && hit.SceneObject == unit.SceneObject;

    public static TheoryData<float, float, float, float> Models => new()
    {
        // Model height, lift off the ground, width; the box's expected height.
        { 1.2f, 0, 0.6f, 1.2f },
        // Small: the box is never thinner nor lower than a finger needs.
        { 0.3f, 0, 0.3f, UnitPick.MinHeight },
        // A flyer hovering 1.5 over its foot: the box reaches down to the ground under it.
        { 0.6f, 1.5f, 1.4f, 2.1f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_unit_without_collider_gets_a_box_round_its_model_down_to_its_foot(float height, float lift, float width, float boxHeight)
    {
        var at = new Vector3(12, 0, -7);
        var unit = Unit(at, new Vector3(width, height, width), lift);
        UnitPick.ensure(unit);
        var box = Assert.IsType<BoxCollider>(unit.GetComponent<Collider>());
        Assert.Equal(boxHeight, box.Size.Y, 3);
        Assert.Equal(MathF.Max(width, UnitPick.MinWidth), box.Size.X, 3);
        Assert.Equal(0, box.Center.Y - box.Size.Y / 2, 3);
        // A tap at the unit's foot, where a script or a finger points, and one at the model itself both hit it.
        Assert.True(HitFromAbove(at, unit));
        Assert.True(HitFromAbove(at + new Vector3(0, lift + height / 2, 0), unit));
        Assert.False(HitFromAbove(at + new Vector3(3, 0, 0), unit));
    }

    [Fact]
    public void A_template_with_its_own_collider_keeps_it_and_a_second_set_up_adds_none()
    {
        var unit = Unit(Vector3.Zero, Vector3.One, 0);
        var own = unit.AddComponent<SphereCollider>();
        UnitPick.ensure(unit);
        UnitPick.ensure(unit);
        Assert.Same(own, Assert.Single(unit.SceneObject.Components.OfType<Collider>()));
    }
}
