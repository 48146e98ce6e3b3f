using System.Numerics;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Stands in for combat's player-cast skill: records what the store does to it.</summary>
public sealed class FakeActiveSkill(int id, int level, bool summonsGuards) : IActiveSkill
{
    public int id { get; } = id;

    public int level { get; set; } = level;

    public bool summonsGuards { get; } = summonsGuards;

    public int ticks { get; private set; }

    public List<Vector3> releases { get; } = new();

    public void OnFrameUpdate() => ticks++;

    public void ActiveReleaseSkill(Vector3 point) => releases.Add(point);
}
