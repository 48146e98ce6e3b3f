namespace GameLogic.Data;

/// <summary>
/// Display language. The save file stores the name ("zh"); the value is the column of the
/// language table, so the order here is the column order.
/// </summary>
public enum LanguageType
{
    zh = 0,
    en = 1,
    de = 2,
    fr = 3,
    it = 4,
    es = 5,
    ru = 6,
    tr = 7,
    th = 8,
    id = 9,
    vi = 10,
    ja = 11,
    ko = 12,
    ar = 13,
    pt = 14,
    zhtw = 15,
}
