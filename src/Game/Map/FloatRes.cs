using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// The rising "+N" label with a resource symbol that shows goods gained or lost over the world:
/// after its delay it climbs <see cref="speed"/> a rendered frame for <see cref="lifeTime"/> seconds,
/// then goes inactive and waits for the next label to show. A siege shows one at every hit on a
/// stocked building, so labels are reused rather than copied from the template each time.
/// </summary>
public sealed class FloatRes : Component, ITemplateChecks
{
    // Labels that have finished rising. Main thread only; one whose scene went is passed over.
    private static readonly Stack<FloatRes> s_idle = new();

    /// <summary>
    /// A label 2 above <paramref name="at"/> showing <paramref name="kind"/> and <paramref name="text"/>,
    /// rising after <paramref name="delaySeconds"/>: a finished one again, or a new one from the template.
    /// </summary>
    public static FloatRes rise(Vector3 at, MapResType kind, string text, float delaySeconds)
    {
        FloatRes? label = null;
        while (label is null && s_idle.TryPop(out var idle))
        {
            if (idle != null) label = idle;
        }
        label ??= WorldSession.Current.CreatePrefab<FloatRes>("floatRes", MapGrid.FloatResPrefab);
        label.SceneObject.SetActive(true);
        label.Transform.Position = at + new Vector3(0, 2, 0);
        label.setData(kind, text, delaySeconds);
        return label;
    }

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
        SceneObject.SetActive(false);
        s_idle.Push(this);
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (sr is null) yield return "no sr (the resource symbol)";
        if (numText is null) yield return "no numText (the amount)";
    }
}
