using System.Globalization;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>
/// What the information card shows of one tapped unit, as display strings: made by
/// <see cref="tower"/>, <see cref="soldier"/> or <see cref="enemy"/>, which fill the stats the
/// kind has and leave the others empty.
/// </summary>
public sealed class EntityInfoData
{
    public const int type_tower = 1;
    public const int type_soldier = 2;
    public const int type_enemy = 3;

    /// <summary>Enemy speeds are kept per tick; the card shows world units per second.</summary>
    public const float TicksPerSecond = 30;

    public int type;
    public int id;
    public string name = "";
    public string hp = "";
    public string atk = "";
    public string atkSpeed = "";
    public string atkRange = "";
    public string speed = "";
    public string def = "";
    public string magicDef = "";
    public string life = "";

    /// <summary>The soldiers a camp raises, by their kind's name; empty for a unit that strikes itself.</summary>
    public string soldiers = "";

    /// <summary>The unit the record was made of: the open card follows it while it lives.</summary>
    public GameEntity? unit;

    /// <summary>
    /// A tower's record. A camp strikes nothing itself (its row has no attack; its swing only
    /// tidies its soldiers), so its card names the soldiers it raises in place of attack and pace.
    /// </summary>
    public static EntityInfoData tower(Tower t) => new()
    {
        unit = t,
        type = type_tower,
        id = t.id,
        name = GameControl.getLang("towerName_" + number(t.id)),
        atk = t is TuTower ? "" : attack(t),
        atkSpeed = t is TuTower ? "" : number(t.attackInterval),
        atkRange = t.attackRange.ToString(CultureInfo.InvariantCulture),
        soldiers = t is TuTower camp ? GameControl.getLang("soldierName_" + number(camp.soldierKind)) : "",
    };

    public static EntityInfoData soldier(Soldier s) => new()
    {
        unit = s,
        type = type_soldier,
        id = s.id,
        name = GameControl.getLang("soldierName_" + number(s.id)),
        hp = hitPoints(s),
        atk = attack(s),
        atkSpeed = number(s.attackInterval),
        def = number(s.defense),
        magicDef = number(s.magicDefense),
    };

    public static EntityInfoData enemy(Enemy e) => new()
    {
        unit = e,
        type = type_enemy,
        id = e.id,
        name = GameControl.getLang("monsterName_" + number(e.id)),
        hp = hitPoints(e),
        atk = attack(e),
        atkSpeed = number(e.attackInterval),
        speed = (e.speed * TicksPerSecond).ToString("0.00", CultureInfo.InvariantCulture),
        def = number(e.defense),
        magicDef = number(e.magicDefense),
        life = "1",
    };

    /// <summary>The record of <paramref name="g"/> by its kind; none for a unit the card does not describe (a worker, a hero).</summary>
    public static EntityInfoData? of(GameEntity g) => g switch
    {
        Tower t => tower(t),
        Soldier s => soldier(s),
        Enemy e => enemy(e),
        _ => null,
    };

    /// <summary>
    /// The numbers a card shows of <paramref name="g"/>, as they stand: the card compares them each
    /// frame and writes its texts again only when one has moved, so a steady card allocates nothing.
    /// </summary>
    public static Stamp stampOf(GameEntity g) => new(
        Math.Truncate(g.hp), Math.Truncate(g.maxHp), Math.Truncate(g.minAttack), Math.Truncate(g.maxAttack),
        g.attackInterval, g.attackRange, g.speed, g.defense, g.magicDefense);

    public readonly record struct Stamp(double Hp, double MaxHp, double MinAtk, double MaxAtk, int Interval, float Range, float Speed, int Def, int MagicDef);

    private static string hitPoints(GameEntity g) => whole(g.hp) + "/" + whole(g.maxHp);

    private static string attack(GameEntity g) => whole(g.minAttack) + "-" + whole(g.maxAttack);

    private static string whole(double v) => Math.Truncate(v).ToString("0", CultureInfo.InvariantCulture);

    private static string number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
