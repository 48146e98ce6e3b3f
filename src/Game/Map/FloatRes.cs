using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// The rising "+N" label with a resource symbol that shows goods gained or lost over the world:
/// after its delay it climbs <see cref="speed"/> a rendered frame for <see cref="lifeTime"/> seconds,
/// then destroys itself.
/// </summary>
public sealed class FloatRes : Component, ITemplateChecks
{
    public WorldSprite? sr;
    public WorldText? numText;

    /// <summary>World units a rendered frame.</summary>
    public float speed = 0.1f;

    public float lifeTime = 1f;

    public float delay;

    private TextureAtals? _ta;
    private bool _play;
    private float _time;

    public bool playing => _play;

    protected override void OnCreate()
    {
        if (numText is not null) numText.Text = "-1";
        _ta = TextureAtals.Load(SceneObject, GameConst.resIcon_path);
    }

    /// <summary>Shows <paramref name="kind"/>'s symbol and <paramref name="text"/>, and starts rising after <paramref name="delaySeconds"/>.</summary>
    public void setData(MapResType kind, string text, float delaySeconds)
    {
        if (sr is not null) sr.Sprite = _ta?.getSpriteByName(((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (numText is not null) numText.Text = text;
        if (Camera.Main is { } cam && (cam.Transform.Position - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(cam.Transform.Position);
        delay = delaySeconds;
        _play = true;
        _time = 0;
    }

    protected override void OnUpdate()
    {
        if (!_play) return;
        var dt = Time.DeltaTime;
        if (delay > 0)
        {
            delay -= dt;
            return;
        }
        Transform.Position += Vector3.UnitY * speed;
        _time += dt;
        if (_time < lifeTime) return;
        _play = false;
        SceneObject.Destroy(SceneObject);
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (sr is null) yield return "no sr (the resource symbol)";
        if (numText is null) yield return "no numText (the amount)";
    }
}
