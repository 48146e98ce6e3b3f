using Engine;
using GameLogic.Combat.Skills;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Combat;

/// <summary>
/// The two skill slots of a crystal, magic or cannon tower. Workers fill each slot's counter with
/// its resource; a full slot shows a tappable badge over the tower and its skill can be released
/// once, at the price of one full counter (what was delivered beyond that stays).
/// </summary>
public class TowerSkill : Component
{
    public const string SkillIconPath = "assets/gamelogic/res/prefab/map/box/skillIcon.prefab";

    public const string ReleaseFailKey = "skillReleaseFail";

    public int skill1MaxNum = 10;
    public int skill2MaxNum = 10;
    public int skill1Id = 1016;
    public int skill2Id = 1019;
    public MapResType skill1ResType = MapResType.Wood;
    public MapResType skill2ResType = MapResType.Food;
    public int _skill1ResNum;
    public int _skill2ResNum;
    public BuildingInstance? _bi;
    public SkillIconButton? _skil1IconBtn;
    public SkillIconButton? _skil2IconBtn;

    /// <summary>Where a failed release is told to the player; a test may stand in for it.</summary>
    public static Action<string> releaseFailed = showReleaseFailed;

    protected override void OnCreate()
    {
        _skill1ResNum = 0;
        _skill2ResNum = 0;
        _bi = GetComponent<BuildingInstance>();
    }

    private static void showReleaseFailed(string key) => GameControl.showTooltipByKey(key, 0.5f, 0.5f);

    internal static void ResetForTests() => releaseFailed = showReleaseFailed;

    /// <summary>
    /// Releases the slot's skill when its counter is full: the skill is made for this building at
    /// level 1, released once against what is in range, and on success costs one full counter.
    /// A slot that is not full, or an id the building's skills do not include, releases nothing.
    /// </summary>
    public virtual bool useSkill(int type)
    {
        if (!skillResIsFull(type)) return false;
        var skill = createSkill(type);
        if (skill is null) return false;
        skill.isAutoRelease = false;
        if (!skill.ReleaseSkill())
        {
            releaseFailed(ReleaseFailKey);
            return false;
        }
        if (type == 1) _skill1ResNum -= skill1MaxNum;
        else _skill2ResNum -= skill2MaxNum;
        refreshBadges();
        return true;
    }

    /// <summary>The skill a slot releases, or none for an id it does not carry.</summary>
    public Skill? createSkill(int type)
    {
        var bi = _bi;
        if (type == 1)
        {
            return skill1Id switch
            {
                IceTowerSkillA.Id => new IceTowerSkillA(1, bi),
                MusketeerTowerSkillB.Id => new MusketeerTowerSkillB(1, bi),
                ReflectionDamageSkillA.Id => new ReflectionDamageSkillA(1, bi),
                _ => null,
            };
        }
        return skill2Id switch
        {
            AcidTowerSkillA.Id => new AcidTowerSkillA(1, bi),
            FlamesTowerSkillA.Id => new FlamesTowerSkillA(1, bi),
            ThornsTowerSkillA.Id => new ThornsTowerSkillA(1, bi),
            _ => null,
        };
    }

    public void addRes(int type, int num)
    {
        if (type == 1) _skill1ResNum += num;
        else _skill2ResNum += num;
        showSkillIcon();
    }

    public void setRes(int type, int num)
    {
        if (type == 1) _skill1ResNum = num;
        else _skill2ResNum = num;
        refreshBadges();
    }

    public int getRes(int type) => type == 1 ? _skill1ResNum : _skill2ResNum;

    public int getMaxNum(int type) => type == 1 ? skill1MaxNum : skill2MaxNum;

    public int getSkillId(int type) => type == 1 ? skill1Id : skill2Id;

    public MapResType getResType(int type) => type == 1 ? skill1ResType : skill2ResType;

    public bool skillResIsFull(int type) => getRes(type) >= getMaxNum(type);

    public void removeOneSkillRes(int type)
    {
        if (type == 1) _skill1ResNum -= skill1MaxNum;
        else _skill2ResNum -= skill2MaxNum;
        refreshBadges();
    }

    /// <summary>The badge of a slot, when it still stands.</summary>
    public SkillIconButton? badge(int type)
    {
        var b = type == 1 ? _skil1IconBtn : _skil2IconBtn;
        return b is not null && b.IsAlive ? b : null;
    }

    /// <summary>Shows a badge over each full slot that has none.</summary>
    public void showSkillIcon()
    {
        if (_bi is null) return;
        if (skillResIsFull(1) && badge(1) is null) _skil1IconBtn = createBadge("skill1IconBtn", 1, skill1Id, 2);
        if (skillResIsFull(2) && badge(2) is null) _skil2IconBtn = createBadge("skill2IconBtn", 2, skill2Id, -2);
    }

    /// <summary>A slot below its maximum loses its badge, so that no badge offers a release the counter cannot pay; full slots get theirs.</summary>
    public void refreshBadges()
    {
        if (!skillResIsFull(1)) dropBadge(ref _skil1IconBtn);
        if (!skillResIsFull(2)) dropBadge(ref _skil2IconBtn);
        showSkillIcon();
    }

    private static void dropBadge(ref SkillIconButton? b)
    {
        if (b is not null && b.IsAlive) SceneObject.Destroy(b.SceneObject);
        b = null;
    }

    private SkillIconButton? createBadge(string name, int slot, int skillId, float offsetX)
    {
        if (!WorldSession.IsSet) return null;
        var b = WorldSession.Current.CreatePrefab<SkillIconButton>(name, SkillIconPath);
        b.bi = _bi;
        b.skillId = skillId;
        b.slot = slot;
        GameControl.showFloatingIcon(b.SceneObject, _bi!, offsetX, 0);
        return b;
    }

    protected override void OnDestroy()
    {
        dropBadge(ref _skil1IconBtn);
        dropBadge(ref _skil2IconBtn);
    }
}
