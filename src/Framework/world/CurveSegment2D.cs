using System.Numerics;

namespace GameLib;

/// <summary>A segment on the ground plane from <see cref="start"/> to <see cref="end"/>.</summary>
public struct CurveSegment2D
{
    public Vector2 start;

    public Vector2 end;

    public CurveSegment2D(Vector2 start, Vector2 end)
    {
        this.start = start;
        this.end = end;
    }

    public readonly Vector2 SegmentVector => end - start;
}
