using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using GameLogic.Control;
using GameLogic.Map;

namespace Ostrivale.Bench;

/// <summary>
/// Where the battle tick's bytes come from (<c>battle --alloc</c>): the world's tick taken apart
/// into the wave scheduler, each unit's own tick by kind and state, the boats and the effects' pass,
/// with the bytes each allocates on the main thread and the time it takes summed by source; beside it the runtime's sampled allocation
/// events (one about every 100 KB), counted by the allocated type. A diagnostic, not a timing: the
/// steps are the world's own, in its order, but read one entity at a time.
/// </summary>
internal sealed class AllocationProfile : EventListener
{
    private const int GcKeyword = 0x1;

    private readonly Dictionary<string, long> _sampledTypes = new();
    private readonly List<string> _logged = new();
    private readonly Dictionary<string, int> _linesOfAllocating = new();

    public AllocationProfile() => Engine.Log.AddSink(OnLog);

    // Lines logged on the main thread during the unit's tick being measured (their text, digits dropped).
    private void OnLog(Engine.LogLevel level, string line)
    {
        if (Environment.CurrentManagedThreadId == s_main && _logged.Count < 8) _logged.Add(line);
    }

    private static readonly int s_main = Environment.CurrentManagedThreadId;

    public override void Dispose()
    {
        Engine.Log.RemoveSink(OnLog);
        base.Dispose();
    }
    private readonly Dictionary<string, (long Bytes, int Calls, int Allocating)> _bySource = new();
    private readonly FieldInfo _pathRequests =
        typeof(MapGrid).GetField("_pathRequests", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("the world's path budget field has moved");

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload is null) return;
        var name = e.Payload[i] as string ?? "?";
        lock (_sampledTypes) _sampledTypes[name] = _sampledTypes.GetValueOrDefault(name) + 1;
    }

    /// <summary>One world tick and the effects' pass, step by step, as the world runs them when no entity is removed.</summary>
    public void Tick(MapGrid map)
    {
        if (map.isFinish) return;
        map.worldTick++;
        _pathRequests.SetValue(map, s_zero);
        var waves = Before();
        map._mapGridWaves.OnFrameUpdate();
        Add("wave scheduler", GC.GetAllocatedBytesForCurrentThread() - waves);
        // Nothing is removed: in this battle neither side falls, and the dead are only skipped.
        Each("building", map.getAllBuilding());
        Each("settler", map.getPersons());
        Each("animal", map.animals);
        Each("soldier", map.GetSoldiers());
        Each("monster", map.GetEnemies());
        var boats = Before();
        for (var i = 0; i < map.boats.Count; i++) map.boats[i].OnFrameUpdate();
        Add("boats", GC.GetAllocatedBytesForCurrentThread() - boats);
        Effects();
    }

    private readonly List<IEffect> _ended = new();

    // The manager's pass by the effects' kinds: each running one's step (those added during the
    // pass included), then the release of those that ended, through the manager's own removal so
    // that its books stay true.
    private void Effects()
    {
        var list = EffectManager.effectList;
        for (var i = 0; i < list.Count; i++)
        {
            var effect = list[i];
            var before = Before();
            effect.OnFrameUpdate();
            var over = effect.GetIsOver();
            Add(Key("effect", effect.GetType(), 0), GC.GetAllocatedBytesForCurrentThread() - before);
            if (over) _ended.Add(effect);
        }
        foreach (var effect in _ended)
        {
            if (!EffectManager.isRunning(effect)) continue;
            var before = Before();
            EffectManager.removeEffect(effect);
            Add(Key("released", effect.GetType(), 0), GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _ended.Clear();
    }

    private static readonly object s_zero = 0;

    private readonly Dictionary<(string, Type, int, Type?), string> _keys = new();

    private string Key(string side, Type type, int state, Type? step = null)
    {
        if (!_keys.TryGetValue((side, type, state, step), out var key))
            _keys[(side, type, state, step)] = key = $"{side} {type.Name} state {state}" + (step is null ? "" : " " + step.Name);
        return key;
    }

    private void Each<T>(string side, List<T> list) where T : GameLogic.Map.Unit.GameEntity
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.isDead || !e.IsAlive) continue;
            // A settler's bytes follow its plan's step: the action at the head of its queue.
            var step = e is GameLogic.Map.Unit.Person { _goapAgent.CurrentActions: Queue<GameLib.GoapAction> { Count: > 0 } plan } ? plan.Peek().GetType() : null;
            var key = Key(side, e.GetType(), e.currentState, step);
            _logged.Clear();
            var before = Before();
            e.OnFrameUpdate();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Add(key, bytes);
            if (bytes > 0)
            {
                foreach (var line in _logged)
                {
                    var text = new string(line.Where(c => !char.IsDigit(c)).Take(60).ToArray());
                    _linesOfAllocating[text] = _linesOfAllocating.GetValueOrDefault(text) + 1;
                }
            }
        }
    }

    private long _mark;
    private readonly Dictionary<string, long> _timeBySource = new();

    // The bytes allocated so far, and the moment: what the next Add measures from.
    private long Before()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
        return bytes;
    }

    private void Add(string source, long bytes)
    {
        _timeBySource[source] = _timeBySource.GetValueOrDefault(source) + (Stopwatch.GetTimestamp() - _mark);
        var (b, calls, allocating) = _bySource.GetValueOrDefault(source);
        _bySource[source] = (b + bytes, calls + 1, allocating + (bytes > 0 ? 1 : 0));
        if (bytes > 0) _sizes[(source, bytes)] = _sizes.GetValueOrDefault((source, bytes)) + 1;
    }

    private readonly Dictionary<(string, long), int> _sizes = new();

    public void Print(int ticks)
    {
        Console.WriteLine("bytes by source (B/tick, calls allocating / calls):");
        foreach (var (source, (bytes, calls, allocating)) in _bySource.Where(kv => kv.Value.Bytes > 0).OrderByDescending(kv => kv.Value.Bytes))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / (double)ticks,10:0.0}  {allocating,6} / {calls,-7} {source}"));
        Console.WriteLine("time by source (µs/tick, calls; the clock read around each call adds its own bit):");
        foreach (var (source, t) in _timeBySource.OrderByDescending(kv => kv.Value).Take(25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Stopwatch.GetElapsedTime(0, t).TotalMicroseconds / ticks,10:0.0}  {_bySource[source].Calls,7}  {source}"));
        Console.WriteLine("commonest sizes (source: bytes x calls):");
        foreach (var group in _sizes.GroupBy(kv => kv.Key.Item1).OrderByDescending(g => g.Sum(kv => kv.Key.Item2 * kv.Value)))
            Console.WriteLine("  " + group.Key + ": " + string.Join(", ", group.OrderByDescending(kv => kv.Value).Take(6).Select(kv => $"{kv.Key.Item2} x{kv.Value}")) + $"; the most {group.Max(kv => kv.Key.Item2)}");
        Console.WriteLine("lines logged in units' ticks that allocated (times):");
        foreach (var (line, n) in _linesOfAllocating.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"  {n,6}  {line}");
        Console.WriteLine("sampled allocated types (events):");
        lock (_sampledTypes)
            foreach (var (type, n) in _sampledTypes.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  {n,6}  {type}");
    }
}
