namespace GameLogic.Data;

/// <summary>
/// Resource kind. The name is the language key of the resource's display name and the value,
/// in decimal, names its picture, so both are data.
/// </summary>
public enum MapResType
{
    None = 0,
    Food = 1,
    Wood = 2,
    Iron = 3,
    Copper = 4,
    Coal = 5,
    Clay = 6,
    Fur = 7,
    Leather = 8,
    Steel = 9,
    Pottery = 10,
    Porcelain = 11,
    LeatherArmor = 12,
    SteelArmor = 13,
    RoundShield = 14,
    Spear = 15,
    LongKnife = 16,
    BowArrow = 17,
    WoodenBed = 18,
    // Lower case on purpose: it is the language key.
    table = 19,
    Chair = 20,
    FerryBoat = 21,
    SeaBoat = 22,
    Crystal = 23,
    Flint = 24,
}
