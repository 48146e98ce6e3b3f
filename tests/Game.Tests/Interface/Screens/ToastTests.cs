/*
 * Follows toast messages through their life: shown, waiting, rising, then hidden and queued in the
 * prompt for reuse. Time passes only through the rig's steps, so the frame counts decide which
 * phase each assertion sees.
 */
using Engine;
using GameLib;
using GameLogic.UI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class ToastTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_toast_waits_rises_a_hundred_units_and_is_gone_after_delay_plus_duration()
    {
        var prompt = _rig.Open<PromptUI>(UIName.PromptUI);

        prompt.setTooltip("建造完成", 0.5f, 0.5f);
        var toast = Assert.Single(prompt.GetComponentsInChildrenOf<TooltipItem>(), t => t.SceneObject.ActiveSelf);
        var rt = Engine.UI.RectTransform.Of(toast.SceneObject);
        Assert.Equal("建造完成", toast.label!.Text);

        // With a delay and a duration of 0.5 each, 14 frames still fall within the wait, 22 land
        // in the rise, and 32 are past the end.
        _rig.Step(14);
        Assert.Equal(prompt.startPos, rt.AnchoredPosition);
        _rig.Step(8);
        Assert.True(rt.AnchoredPosition.Y > prompt.startPos.Y && rt.AnchoredPosition.Y < prompt.endPos.Y);
        _rig.Step(10);

        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(prompt.startPos, rt.AnchoredPosition);
        Assert.Single(prompt.q!);
    }

    [Fact]
    public void A_second_toast_while_the_first_is_up_takes_a_second_label_and_idle_labels_are_reused()
    {
        var prompt = _rig.Open<PromptUI>(UIName.PromptUI);

        prompt.setTooltip("one", 0.5f, 0.5f);
        _rig.Step(5);
        prompt.setTooltip("two", 0.5f, 0.5f);
        Assert.Equal(2, prompt.GetComponentsInChildrenOf<TooltipItem>().Count(t => t.SceneObject.ActiveSelf));

        // Forty frames outlast both toasts, including the one started five frames later, so two
        // idle labels are queued. The third toast takes one of them, which leaves one and makes
        // none.
        _rig.Step(40);
        Assert.Equal(2, prompt.q!.Count);
        var made = prompt.madeCount;
        prompt.setTooltip("three", 0, 0.5f);

        Assert.Equal(made, prompt.madeCount);
        Assert.Single(prompt.q);
    }

    [Fact]
    public void The_toast_layer_never_takes_the_pointer()
    {
        var prompt = _rig.Open<PromptUI>(UIName.PromptUI);
        // A duration of 5 keeps the toast up while the pointer is tested.
        prompt.setTooltip("a long message that covers the middle of the screen", 0, 5);
        _rig.Step();

        Assert.False(Engine.UI.EventSystem.IsPointerOverUI(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f + 250)));
    }
}

internal static class ComponentQueries
{
    /// <summary>
    /// Includes inactive objects, so callers that want only visible toasts must filter on
    /// ActiveSelf themselves.
    /// </summary>
    public static List<T> GetComponentsInChildrenOf<T>(this Component c) where T : class =>
        c.SceneObject.GetComponentsInChildren<T>(includeInactive: true);
}
