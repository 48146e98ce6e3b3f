using System.Numerics;
using Engine;
using GameLogic;
using GameLogic.Map;

namespace Ostrivale.App.Bench;

/// <summary>
/// A synthetic late-game population for measuring the engine under load: 60 buildings standing on
/// free land, and 40 workers, 30 soldiers and 150 enemies walking over land, each a scene object
/// with one mesh. Where everything stands and walks follows from the seed alone. None of it enters
/// the world's lists or cells, so nothing of it is ever saved into the player's slot.
/// </summary>
public sealed class LateGamePopulation : Component
{
    public const int BuildingCount = 60;
    public const int WorkerCount = 40;
    public const int SoldierCount = 30;
    public const int EnemyCount = 150;
    public const int WalkerCount = WorkerCount + SoldierCount + EnemyCount;

    /// <summary>Used when the command line gives no seed.</summary>
    public const int DefaultSeed = 19;

    // Turning only now and then keeps a walker on a course; the rest of the time it goes straight on.
    private const float TurnChance = 0.2f;

    private static readonly (int X, int Y)[] s_steps =
    {
        (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1),
    };

    private readonly List<Transform> _buildings = new();
    private Walker[] _walkers = Array.Empty<Walker>();
    private bool[,] _blocked = new bool[0, 0];
    private EngineRandom _random = new(DefaultSeed);

    private struct Walker
    {
        public Transform Transform;
        public Vector3 Position;
        public int CellX, CellY;
        public int Heading;
        public float Speed;
    }

    public IReadOnlyList<Transform> Buildings => _buildings;

    public int Walkers => _walkers.Length;

    public Transform WalkerTransform(int i) => _walkers[i].Transform;

    /// <summary>Spawns the population over the session's world; the component that walks it is returned.</summary>
    public static LateGamePopulation Spawn(MapGrid map, int seed = DefaultSeed)
    {
        var population = new SceneObject("late-game population").AddComponent<LateGamePopulation>();
        population.Populate(map, seed);
        return population;
    }

    private void Populate(MapGrid map, int seed)
    {
        _random = new EngineRandom(seed);
        var w = MapGrid.gridWidth;
        var h = MapGrid.gridHeight;
        _blocked = new bool[w, h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++) _blocked[x, y] = !map.canMove(x, y);
        }

        var kinds = BuildingKinds();
        var free = Shuffled(FreeLand(map));
        var next = 0;
        for (var i = 0; i < BuildingCount; i++)
        {
            var kind = kinds[i % kinds.Length];
            while (next < free.Count && !TryPlace(map, kind, free[next])) next++;
            if (next >= free.Count) throw new InvalidOperationException($"no free land for building {i + 1} of {BuildingCount}");
            next++;
        }

        var worker = UnitKind("worker", new Color(0.78f, 0.58f, 0.32f), new Color(0.93f, 0.78f, 0.62f), 1.1f, 1.2f);
        var soldier = UnitKind("soldier", new Color(0.24f, 0.38f, 0.78f), new Color(0.72f, 0.74f, 0.78f), 1.25f, 2.0f);
        var enemy = UnitKind("enemy", new Color(0.62f, 0.16f, 0.22f), new Color(0.38f, 0.12f, 0.4f), 1.4f, 1.6f);
        var walkers = new List<Walker>(WalkerCount);
        for (var i = 0; i < WorkerCount; i++) walkers.Add(NewWalker(worker, free, ref next));
        for (var i = 0; i < SoldierCount; i++) walkers.Add(NewWalker(soldier, free, ref next));
        for (var i = 0; i < EnemyCount; i++) walkers.Add(NewWalker(enemy, free, ref next));
        _walkers = walkers.ToArray();
    }

    private sealed record BuildingKind(string Name, int Cells, Mesh Mesh, Material Material, Vector3 ColliderSize);

    private sealed record UnitKindInfo(string Name, Mesh Mesh, Material Material, float Speed);

    private static BuildingKind[] BuildingKinds()
    {
        BuildingKind Kind(string name, int cells, float height, Color wall, Color roof)
        {
            var width = cells - 0.4f;
            var mesh = Merged($"bench {name}",
                (Mesh.CreateBox(new Vector3(width, height, width)), new Vector3(0, height / 2, 0), wall, 0),
                (Mesh.CreateCone(width * 0.78f, height * 0.6f, 4), new Vector3(0, height, 0), roof, 45));
            return new BuildingKind(name, cells, mesh, new Material(Color.White, "bench " + name), new Vector3(width, height * 1.6f, width));
        }
        return new[]
        {
            Kind("house", 2, 1.3f, new Color(0.86f, 0.76f, 0.58f), new Color(0.66f, 0.26f, 0.2f)),
            Kind("workshop", 3, 1.6f, new Color(0.7f, 0.6f, 0.48f), new Color(0.36f, 0.34f, 0.4f)),
            Kind("hall", 3, 2.4f, new Color(0.9f, 0.88f, 0.82f), new Color(0.22f, 0.4f, 0.56f)),
        };
    }

    private static UnitKindInfo UnitKind(string name, Color body, Color head, float height, float speed)
    {
        var mesh = Merged($"bench {name}",
            (MeshBuilder.Cylinder(0.22f, 0.16f, height * 0.7f, 8), Vector3.Zero, body, 0),
            (Mesh.CreateSphere(0.17f, 8, 6), new Vector3(0, height * 0.7f + 0.12f, 0), head, 0));
        return new UnitKindInfo(name, mesh, new Material(Color.White, "bench " + name), speed);
    }

    /// <summary>Every open-ground cell, in grid order.</summary>
    private static List<(int X, int Y)> FreeLand(MapGrid map)
    {
        var cells = new List<(int, int)>();
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                if (map.getGridType(x, y) == (int)GameLogic.Data.MapGridType.space_1) cells.Add((x, y));
            }
        }
        return cells;
    }

    private List<(int X, int Y)> Shuffled(List<(int X, int Y)> cells)
    {
        for (var i = cells.Count - 1; i > 0; i--)
        {
            var j = _random.Range(0, i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }
        return cells;
    }

    /// <summary>
    /// Places a building whose footprint has <paramref name="corner"/> as its largest corner, as the
    /// game anchors buildings; it needs open ground under it and a free ring around it.
    /// </summary>
    private bool TryPlace(MapGrid map, BuildingKind kind, (int X, int Y) corner)
    {
        var (x0, y0) = (corner.X - kind.Cells + 1, corner.Y - kind.Cells + 1);
        for (var x = x0 - 1; x <= corner.X + 1; x++)
        {
            for (var y = y0 - 1; y <= corner.Y + 1; y++)
            {
                if ((uint)x >= MapGrid.gridWidth || (uint)y >= MapGrid.gridHeight) return false;
                var inside = x >= x0 && x <= corner.X && y >= y0 && y <= corner.Y;
                if (inside && map.getGridType(x, y) != (int)GameLogic.Data.MapGridType.space_1) return false;
                if (_blocked[x, y] && (inside || map.canMove(x, y))) return false;
            }
        }
        for (var x = x0; x <= corner.X; x++)
        {
            for (var y = y0; y <= corner.Y; y++) _blocked[x, y] = true;
        }
        var so = new SceneObject(kind.Name);
        so.Transform.Position = new Vector3(x0 - 100 + kind.Cells / 2f, 0, y0 - 100 + kind.Cells / 2f);
        so.Transform.EulerAngles = new Vector3(0, 90 * _random.Range(0, 4), 0);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = kind.Mesh;
        r.Material = kind.Material;
        // A standing building never moves: it is merged into its chunk's batch.
        r.Static = true;
        var collider = so.AddComponent<BoxCollider>();
        collider.Size = kind.ColliderSize;
        collider.Center = new Vector3(0, kind.ColliderSize.Y / 2, 0);
        _buildings.Add(so.Transform);
        return true;
    }

    private Walker NewWalker(UnitKindInfo kind, List<(int X, int Y)> free, ref int next)
    {
        while (next < free.Count && _blocked[free[next].X, free[next].Y]) next++;
        if (next >= free.Count) throw new InvalidOperationException("no free land for a walker");
        var (x, y) = free[next++];
        var so = new SceneObject(kind.Name);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = kind.Mesh;
        r.Material = kind.Material;
        var walker = new Walker
        {
            Transform = so.Transform,
            Position = CellCentre(x, y),
            CellX = x,
            CellY = y,
            Heading = _random.Range(0, s_steps.Length),
            Speed = kind.Speed * _random.Range(0.8f, 1.2f),
        };
        so.Transform.Position = walker.Position;
        NextCell(ref walker);
        return walker;
    }

    private static Vector3 CellCentre(int x, int y) => new(x - 100 + 0.5f, 0, y - 100 + 0.5f);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _walkers.Length; i++) Walk(ref _walkers[i], dt);
    }

    private void Walk(ref Walker w, float dt)
    {
        var left = w.Speed * dt;
        // A long frame may cross several cells; each is entered in turn, so no step skips water.
        for (var guard = 0; left > 0 && guard < 8; guard++)
        {
            var target = CellCentre(w.CellX, w.CellY);
            var to = target - w.Position;
            var distance = to.Length();
            if (distance > left)
            {
                w.Position += to * (left / distance);
                break;
            }
            w.Position = target;
            left -= distance;
            NextCell(ref w);
        }
        w.Transform.Position = w.Position;
    }

    /// <summary>The next cell to walk to: straight on when it can, else a turn to a free neighbour.</summary>
    private void NextCell(ref Walker w)
    {
        var keep = _random.Value >= TurnChance && CanStep(w.CellX, w.CellY, w.Heading);
        if (!keep)
        {
            // Start the search at a seeded heading so that turns spread over every direction.
            var start = _random.Range(0, s_steps.Length);
            var found = -1;
            for (var k = 0; k < s_steps.Length && found < 0; k++)
            {
                var heading = (start + k) % s_steps.Length;
                if (CanStep(w.CellX, w.CellY, heading)) found = heading;
            }
            if (found < 0) return;
            if (found != w.Heading)
            {
                w.Heading = found;
                var (dx, dy) = s_steps[found];
                w.Transform.Rotation = Transform.LookRotation(new Vector3(dx, 0, dy), Vector3.UnitY);
            }
        }
        w.CellX += s_steps[w.Heading].X;
        w.CellY += s_steps[w.Heading].Y;
    }

    /// <summary>Whether a step in a direction stays on walkable land; a diagonal may not cut a corner.</summary>
    private bool CanStep(int x, int y, int heading)
    {
        var (dx, dy) = s_steps[heading];
        return Free(x + dx, y + dy) && Free(x + dx, y) && Free(x, y + dy);
    }

    private bool Free(int x, int y) => (uint)x < MapGrid.gridWidth && (uint)y < MapGrid.gridHeight && !_blocked[x, y];

    /// <summary>Primitives merged into one mesh, each placed, turned about the vertical and in its own colour.</summary>
    private static Mesh Merged(string name, params (Mesh Part, Vector3 Offset, Color Color, float YawDegrees)[] parts) =>
        MeshMerger.Merge(
            parts.Select(p => new MeshMerger.Part(p.Part, Matrix4x4.CreateFromQuaternion(Transform.FromEuler(0, p.YawDegrees, 0)) * Matrix4x4.CreateTranslation(p.Offset), p.Color)).ToList(),
            normals: true, uvs: false, name).Single();
}
