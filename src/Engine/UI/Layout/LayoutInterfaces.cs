namespace Engine.UI;

/// <summary>
/// Something with sizes a layout group asks for. A negative value means "no opinion"; among the
/// elements of one object the highest <see cref="LayoutPriority"/> wins, and at equal priority the
/// largest value.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles during the layout pass: horizontally first, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle (a size fitter); runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that asks layout groups to leave it where it is.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
