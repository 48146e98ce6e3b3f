using System.Numerics;

namespace GameLogic.Map.Navigation;

/// <summary>Whether a straight walk between two ground points stays on walkable cells.</summary>
internal static class CellLine
{
    /// <summary>
    /// True when every cell whose inside the segment from <paramref name="p"/> to <paramref name="q"/>
    /// passes through is walkable; a stretch running exactly along a cell border needs a walkable cell
    /// on one side of it, and passing a cell corner touches no cell. The cell <paramref name="p"/>
    /// stands on counts as walkable: a unit standing on a blocked cell has to leave it.
    /// </summary>
    public static bool walkable(MapGrid map, Vector3 p, Vector3 q)
    {
        var home = MapGrid.posToGrid(p);
        float px = p.X + 100, pz = p.Z + 100;
        float dx = q.X + 100 - px, dz = q.Z + 100 - pz;
        // The grid lines the segment crosses, as fractions of the way, come in two rising runs.
        var x = new Crossings(px, dx);
        var z = new Crossings(pz, dz);
        var t = 0f;
        while (t < 1f)
        {
            var next = MathF.Min(1f, MathF.Min(x.next, z.next));
            if (next > t)
            {
                var m = (t + next) * 0.5f;
                if (!open(map, home, px + dx * m, pz + dz * m)) return false;
            }
            if (x.next <= next) x.advance();
            if (z.next <= next) z.advance();
            t = next;
        }
        return true;
    }

    private static bool open(MapGrid map, Vector2Int home, float x, float z)
    {
        bool can(int cx, int cz) => (cx == home.x && cz == home.y) || map.canMove(cx, cz);
        var cx = (int)MathF.Floor(x);
        var cz = (int)MathF.Floor(z);
        var onX = MathF.Abs(x - MathF.Round(x)) < 1e-4f;
        var onZ = MathF.Abs(z - MathF.Round(z)) < 1e-4f;
        if (onX) return can((int)MathF.Round(x) - 1, cz) || can((int)MathF.Round(x), cz);
        if (onZ) return can(cx, (int)MathF.Round(z) - 1) || can(cx, (int)MathF.Round(z));
        return can(cx, cz);
    }

    private struct Crossings
    {
        private readonly float _start;
        private readonly float _d;
        private float _line;

        public float next;

        public Crossings(float start, float d)
        {
            _start = start;
            _d = d;
            _line = d > 0 ? MathF.Floor(start) + 1 : MathF.Ceiling(start) - 1;
            next = float.PositiveInfinity;
            set();
        }

        public void advance()
        {
            _line += _d > 0 ? 1 : -1;
            set();
        }

        private void set() => next = _d == 0 ? float.PositiveInfinity : (_line - _start) / _d;
    }
}
