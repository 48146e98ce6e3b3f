using System.Globalization;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>One enemy-boat route of an island: a straight, axis-parallel run from a source at sea to a landing point.</summary>
public sealed record BoatRoute(int Index, float SrcX, float SrcZ, float DstX, float DstZ)
{
    public bool AlongX => SrcZ == DstZ;

    /// <summary>Unit direction of travel (one axis only).</summary>
    public (int X, int Z) Direction => AlongX ? (Math.Sign(DstX - SrcX), 0) : (0, Math.Sign(DstZ - SrcZ));

    public (int X, int Y) LandingCell => CellGrid.CellOf(DstX, DstZ);

    public bool LandsOnMap => CellGrid.OnMap(LandingCell.X, LandingCell.Y);

    public bool IsAxisParallel => SrcX == DstX || SrcZ == DstZ;

    /// <summary>The cells the boat passes before it reaches its landing cell, in order.</summary>
    public IEnumerable<(int X, int Y)> CellsBeforeLanding()
    {
        var landing = LandingCell;
        var last = (X: int.MinValue, Y: int.MinValue);
        var length = Math.Abs(DstX - SrcX) + Math.Abs(DstZ - SrcZ);
        var (fx, fz) = Direction;
        for (var t = 0.0; t <= length; t += 0.25)
        {
            var cell = CellGrid.CellOf(SrcX + fx * t, SrcZ + fz * t);
            if (cell == landing)
                yield break;
            if (cell != last)
                yield return cell;
            last = cell;
        }
    }

    /// <summary>Where the riders stand when the boat lands: the landing cell and the cells ahead of it.</summary>
    public IEnumerable<(int X, int Y)> RiderCells(int ahead = 3)
    {
        var (fx, fz) = Direction;
        for (var k = 1; k <= ahead; k++)
            yield return CellGrid.CellOf(DstX + fx * k, DstZ + fz * k);
    }

    public override string ToString()
    {
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return AlongX
            ? $"route {Index} (x {F(SrcX)} to {F(DstX)} at z {F(DstZ)})"
            : $"route {Index} (z {F(SrcZ)} to {F(DstZ)} at x {F(DstX)})";
    }
}
