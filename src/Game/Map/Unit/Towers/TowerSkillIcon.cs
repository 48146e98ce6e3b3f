using System.Globalization;
using Engine;
using GameLib;
using GameLogic.Combat;
using GameLogic.Data;

namespace GameLogic.Map.Unit;

/// <summary>The mark over a tower unit that shows its first skill's picture while the skill is ready.</summary>
public sealed class TowerSkillIcon : Component
{
    /// <summary>How often the mark looks at the skill, in seconds.</summary>
    public const float CheckSeconds = 0.1f;

    public WorldSprite? sr;
    public Tower? t;
    public SceneObject? body;
    public Skill? _skill;
    public TextureAtals? _ta;
    public float _time;

    protected override void OnCreate() => _ta = TextureAtals.Load(SceneObject, GameConst.skillIcon_Path);

    protected override void OnStart()
    {
        if (t?.skills is { list.Count: > 0 } slot) _skill = slot.list[0];
        if (_skill is null)
        {
            body?.SetActive(false);
            return;
        }
        if (sr is not null) sr.Sprite = _ta?.getSpriteByName(_skill.ID.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnUpdate()
    {
        if (_skill is null) return;
        _time += Engine.Time.DeltaTime;
        while (_time >= CheckSeconds)
        {
            _time -= CheckSeconds;
            body?.SetActive(!_skill.isCooling);
        }
    }

    protected override void OnDestroy()
    {
        t = null;
        _skill = null;
        _ta = null;
    }
}
