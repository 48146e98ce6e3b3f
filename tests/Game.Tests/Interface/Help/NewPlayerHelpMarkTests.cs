/*
 * Shows each kind of tutorial mark on a button, runs frames so its animation can act, then hides
 * it and checks that the button is as before. The Scale kind animates the button itself, while the
 * other two draw an image on a child object, so the checks look at both the button and the mark.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.UI;
using GameLogic.UI.Help;

namespace Ostrivale.Tests.Game.Interface.Help;

public sealed class NewPlayerHelpMarkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Button _target;

    public NewPlayerHelpMarkTests()
    {
        GamePalette.Install();
        var canvas = UIFactory.Canvas();
        _target = UIFactory.Button(canvas.Transform, "build", "Primary");
        _target.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 44));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Skips marks already being destroyed, since such an object can still be listed among the
    /// children.
    /// </summary>
    private int Marks() => _target.Transform.Children.Count(c => c.SceneObject.Name == NewPlayerHelpMark.objectName && !c.SceneObject.IsDestroying);

    [Theory]
    [InlineData(NewPlayerHelpType.Scale)]
    [InlineData(NewPlayerHelpType.RedPoint)]
    [InlineData(NewPlayerHelpType.Arrow)]
    public void A_mark_shows_on_its_element_moves_while_shown_and_goes_without_a_trace(NewPlayerHelpType type)
    {
        var mark = NewPlayerHelpMark.show(_target.RectTransform, type);
        // Taken before any frame runs, so later movement can be measured against it.
        var startPos = RectTransform.Of(mark.SceneObject).AnchoredPosition;
        for (var i = 0; i < 8; i++) _host.Step();

        var image = mark.GetComponent<Image>();
        switch (type)
        {
            case NewPlayerHelpType.Scale:
                Assert.True(_target.RectTransform.LocalScale.X > 1.01f);
                Assert.Null(image);
                break;
            case NewPlayerHelpType.RedPoint:
                Assert.Equal((ImageShape.Circle, UIStyle.Danger), (image!.Shape, image.Color));
                Assert.Equal(startPos, RectTransform.Of(mark.SceneObject).AnchoredPosition);
                break;
            case NewPlayerHelpType.Arrow:
                Assert.Equal(ImageShape.ArrowDown, image!.Shape);
                Assert.True(RectTransform.Of(mark.SceneObject).AnchoredPosition.Y > startPos.Y);
                break;
        }
        // The mark must not catch the pointer meant for the button below. Scale has no image,
        // which counts as passing.
        Assert.False(image?.RaycastTarget ?? false);

        NewPlayerHelpMark.show(_target.RectTransform, type);
        // Showing the same mark again must not stack a second one.
        Assert.Equal(1, Marks());
        NewPlayerHelpMark.hide(_target.RectTransform);
        for (var i = 0; i < 8; i++) _host.Step();

        Assert.Equal(0, Marks());
        // Exactly one, not merely close: hiding has to restore the scale.
        Assert.Equal(Vector2.One, _target.RectTransform.LocalScale);
    }
}
