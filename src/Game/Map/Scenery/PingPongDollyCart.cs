using Engine;

namespace GameLogic.Map.Scenery;

/// <summary>
/// Scenery that runs an object out along a path and back once, facing where it goes, then stops
/// on the path's first point and tells its callback. Nothing in the game starts one; a scene
/// decoration that wants the trip calls <see cref="start"/>.
/// </summary>
public sealed class PingPongDollyCart : Component
{
    public enum UpdateMethod
    {
        Update = 0,
        FixedUpdate = 1,
        LateUpdate = 2,
    }

    public DollyPath? m_Path;
    public UpdateMethod m_UpdateMethod = UpdateMethod.Update;

    /// <summary>World units a second.</summary>
    public float m_Speed;

    /// <summary>Distance run since the start, out and back counted on.</summary>
    public float m_Position;

    public bool _isRunning;
    public Action? pingPongOnceCallBack;

    public void start()
    {
        _isRunning = true;
        m_Position = 0;
    }

    protected override void OnUpdate()
    {
        if (!_isRunning) return;
        var dt = Time.DeltaTime;
        // Only the per-frame setting advances the cart; the other two are kept as scenes set them.
        if (m_UpdateMethod == UpdateMethod.Update) m_Position += m_Speed * dt;
        setCartPosition(m_Position, m_Speed * dt);
    }

    /// <summary>Places the cart <paramref name="d"/> along its out-and-back run; the trip ends back at the first point.</summary>
    public void setCartPosition(float d, float step)
    {
        if (m_Path is null) return;
        var length = m_Path.Length;
        if (length <= 0) return;
        var round = 2 * length;
        var c = Math.Clamp(d - round * MathF.Floor(d / round), 0, round);
        var u = length - MathF.Abs(c - length);
        var p = m_Path.EvaluatePosition(u);
        if ((p - Transform.Position).LengthSquared() > 1e-10f) Transform.LookAt(p, System.Numerics.Vector3.UnitY);
        Transform.Position = p;
        var first = m_Path.FirstPoint;
        if (d > length && System.Numerics.Vector3.Distance(p, first) <= step)
        {
            Transform.Position = first;
            _isRunning = false;
            pingPongOnceCallBack?.Invoke();
        }
    }
}
