namespace GameLogic.Combat.Items;

/// <summary>
/// The item bar's items by bar id. These ids are their own space: 1001 on the bar is the brush,
/// while 1001 in the shop is a warehouse pack (see <see cref="ItemManager"/>).
/// </summary>
public static class ItemBar
{
    /// <summary>A fresh item for a bar id; none for an id that is no bar item.</summary>
    public static BarItem? create(int barId) => barId switch
    {
        DaDaoBi.BarId => new DaDaoBi(),
        XuanHuangTa.BarId => new XuanHuangTa(),
        ShaLuJian.BarId => new ShaLuJian(),
        HongYunDengLong.BarId => new HongYunDengLong(),
        _ => null,
    };

    /// <summary>Uses the bar item of <paramref name="barId"/> once: a new item, its id set, used. The item used, or none for an unknown id.</summary>
    public static BarItem? useBarItem(int barId)
    {
        var item = create(barId);
        if (item is null) return null;
        item.Id = barId;
        item.reset();
        item.Use();
        return item;
    }
}
