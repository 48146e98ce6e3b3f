using System.Numerics;
using Engine;
using GameLogic.Control;

namespace GameLogic.Map.Scenery;

/// <summary>
/// A seagull crossing the sky over the island from edge to edge, one way or the other, crying
/// every 30 s. It runs on rendered frames, not on the logic tick, and draws from a random source
/// of its own, so the scenery never shifts the world's draws.
/// </summary>
public sealed class Seagull : Component
{
    public const string SoundKey = "haiou";

    /// <summary>Seconds between two cries.</summary>
    public const float CryInterval = 30f;

    /// <summary>Where it turns back in: it crosses −100..100 and starts again a unit inside the edge.</summary>
    public const float Edge = 100f;

    /// <summary>World units per rendered frame.</summary>
    public float speed = 0.1f;

    public Vector3 dir = new(-1, 0, 0);

    /// <summary>Seconds since the cry last played.</summary>
    public float _delay;

    /// <summary>Which edge it starts from after a crossing; the world seeds it by the island.</summary>
    public EngineRandom random = new(1);

    private Vector3 _facing;

    protected override void OnEnable() => GameControl.playSound(SoundKey, null, 1);

    protected override void OnDisable() => GameControl.stopSound(SoundKey);

    protected override void OnStart()
    {
        _delay = CryInterval;
        dir = new Vector3(-1, 0, 0);
    }

    protected override void OnUpdate()
    {
        _delay += Time.DeltaTime;
        if (_delay >= CryInterval)
        {
            GameControl.playSound(SoundKey, null, 1);
            _delay = 0;
        }
        var pos = Transform.Position;
        if (pos.X < -Edge || pos.X > Edge)
        {
            if (random.Value > 0.5f)
            {
                pos.X = -Edge + 1;
                dir = new Vector3(1, 0, 0);
            }
            else
            {
                pos.X = Edge - 1;
                dir = new Vector3(-1, 0, 0);
            }
        }
        var next = pos + dir * speed;
        // It flies straight: it needs turning only when it sets off from an edge.
        if (dir != _facing)
        {
            Transform.LookAt(next, Vector3.UnitY);
            _facing = dir;
        }
        Transform.Position = next;
    }
}
