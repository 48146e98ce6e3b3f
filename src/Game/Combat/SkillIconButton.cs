using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Combat;

/// <summary>
/// The badge that floats over a tower whose skill slot is full: it shows the skill's picture,
/// turns to face the camera, and a tap releases that slot's skill; the badge goes once the
/// release has succeeded.
/// </summary>
public sealed class SkillIconButton : Component, IPointerClickHandler, ITemplateChecks
{
    public WorldSprite? icon;
    public int skillId;
    public BuildingInstance? bi;
    public TextureAtals? _ta;
    public TowerSkill? _ts;

    /// <summary>The slot that made the badge; the release goes to it even when both slots carry the same skill.</summary>
    public int slot = 1;

    protected override void OnStart()
    {
        _ta = TextureAtals.Load(SceneObject, GameConst.skillIcon_Path);
        _ts = bi?.GetComponent<TowerSkill>();
        if (icon is not null) icon.Sprite = _ta?.getSpriteByName(skillId.ToString(CultureInfo.InvariantCulture));
        faceCamera();
    }

    protected override void OnUpdate() => faceCamera();

    private void faceCamera()
    {
        if (Camera.Main is not { } cam) return;
        var look = cam.Transform.Position - Transform.Position;
        look.Y = 0;
        if (look.LengthSquared() < 1e-8f) return;
        Transform.LookAt(Transform.Position - look, Vector3.UnitY);
    }

    public void OnPointerClick(PointerEventData e) => tap();

    /// <summary>Releases the badge's slot; the badge goes with a successful release.</summary>
    public void tap()
    {
        if (_ts is null) _ts = bi?.GetComponent<TowerSkill>();
        if (_ts is null) return;
        Log.Info("释放技能：" + skillId);
        if (_ts.useSkill(slot) && IsAlive) SceneObject.Destroy(SceneObject);
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (icon is null) yield return "no icon (the skill's picture)";
        if (!copy.Below<Collider>(part.Object).Any()) yield return "no collider to tap";
    }
}
