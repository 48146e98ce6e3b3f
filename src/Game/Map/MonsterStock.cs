using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace GameLogic.Map;

/// <summary>
/// Monsters and enemy boats made ahead for the prepared wave, so that its spawns take a ready
/// object instead of copying a template on the tick they happen. The wave is known 300 s before
/// it sails; the stock makes what it lacks one object a tick, each a plain copy of its template
/// put aside inactive, so nothing of it has run yet: it starts, and initialises, when a spawn
/// takes it, exactly as one made on the spot. Dead monsters are never reused: game code keeps
/// references to units that have died and must go on seeing them gone.
/// </summary>
public sealed class MonsterStock
{
    private readonly Dictionary<string, Queue<Enemy>> _monsters = new();
    private readonly Queue<EnemyBoat> _boats = new();

    // What the prepared wave will take: monsters by template path, in group order, and its boats.
    private readonly List<(string Path, int Count)> _wanted = new();
    private int _boatsWanted;

    /// <summary>Ready monsters of the template at <paramref name="path"/>.</summary>
    public int readyMonsters(string path) => _monsters.TryGetValue(path, out var q) ? q.Count : 0;

    public int readyBoats => _boats.Count;

    /// <summary>Objects the stock made since it was created.</summary>
    public int made { get; private set; }

    /// <summary>
    /// What <paramref name="wc"/> will take once it sails: its monsters by their kinds' templates,
    /// and a boat for every five of a group (a group casts its last boat off when it ends).
    /// </summary>
    /// <exception cref="KeyNotFoundException">A group's monster id has no row.</exception>
    public void order(WaveConfig wc, PBData pb)
    {
        _wanted.Clear();
        _boatsWanted = 0;
        foreach (var g in wc.Monsters)
        {
            if (g.MonsterNum <= 0) continue;
            var path = pb.getMonsterConfig(g.MonsterId).PrefabPath;
            if (!Enemy.isMonsterPath(path)) continue;
            var at = 0;
            while (at < _wanted.Count && _wanted[at].Path != path) at++;
            if (at == _wanted.Count) _wanted.Add((path, g.MonsterNum));
            else _wanted[at] = (path, _wanted[at].Count + g.MonsterNum);
            _boatsWanted += (g.MonsterNum + Wave.BoatCapacity - 1) / Wave.BoatCapacity;
        }
    }

    /// <summary>Makes one object the order still lacks, if any: monsters first, in group order, then boats.</summary>
    public void OnFrameUpdate()
    {
        for (var i = 0; i < _wanted.Count; i++)
        {
            var (path, count) = _wanted[i];
            if (readyMonsters(path) >= count) continue;
            var e = WorldSession.Current.CreatePrefab<Enemy>("monster", path);
            putAside(e);
            queueOf(path).Enqueue(e);
            return;
        }
        if (_boats.Count < _boatsWanted)
        {
            var boat = WorldSession.Current.CreatePrefab<EnemyBoat>("enemyBoat", EnemyBoat.PrefabPath);
            putAside(boat);
            _boats.Enqueue(boat);
        }
    }

    /// <summary>A ready monster of the template at <paramref name="path"/>, now active; none when the stock has none.</summary>
    public Enemy? takeMonster(string path) => _monsters.TryGetValue(path, out var q) ? take(q) : null;

    /// <summary>A ready boat, now active; none when the stock has none.</summary>
    public EnemyBoat? takeBoat() => take(_boats);

    private Queue<Enemy> queueOf(string path)
    {
        if (!_monsters.TryGetValue(path, out var q)) _monsters[path] = q = new Queue<Enemy>();
        return q;
    }

    // Inactive at once, in the tick it was made: it neither starts nor updates while it waits.
    private void putAside(Engine.Component c)
    {
        c.SceneObject.SetActive(false);
        made++;
    }

    // One destroyed with the scene meanwhile is passed over.
    private static T? take<T>(Queue<T> q) where T : Engine.Component
    {
        while (q.TryDequeue(out var c))
        {
            if (c == null) continue;
            c.SceneObject.SetActive(true);
            return c;
        }
        return null;
    }
}
