using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Maps an element's local coordinates (origin at its pivot) to canvas units: canvas = Origin +
/// Scale * local. Interface elements are never rotated, so translation and scale are all there is.
/// </summary>
public readonly record struct UISpace(Vector2 Origin, Vector2 Scale)
{
    public static readonly UISpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    public Vector2 ToLocal(Vector2 canvas) => new(
        Scale.X == 0 ? 0 : (canvas.X - Origin.X) / Scale.X,
        Scale.Y == 0 ? 0 : (canvas.Y - Origin.Y) / Scale.Y);

    public Rect ToCanvas(Rect local) => Rect.MinMax(
        Vector2.Min(ToCanvas(local.Min), ToCanvas(local.Max)),
        Vector2.Max(ToCanvas(local.Min), ToCanvas(local.Max)));

    /// <summary>The space of a child whose pivot sits at <paramref name="pivotInParent"/>.</summary>
    public UISpace Child(Vector2 pivotInParent, Vector2 childScale) => new(ToCanvas(pivotInParent), Scale * childScale);
}
