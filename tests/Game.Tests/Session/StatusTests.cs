/*
 * Covers the store of timed and valued bonuses in GameGlobalData: setting, adding, removing,
 * saving to a slot and loading from one. The store is static, so the SessionFolder made for each
 * test empties it first. A listener collects the payload of each status_change event in _changes,
 * which lets the tests check how many events were raised and in what order.
 */
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class StatusTests : IDisposable
{
    private readonly SessionFolder _folder = new();
    private readonly List<object?> _changes = new();

    /// <summary>
    /// Field initializers run before this body, so the folder's reset is over when the listener is
    /// added; a reset afterwards would remove it.
    /// </summary>
    public StatusTests() =>
        EventCenter.addListener(GameLogicEventConst.status_change, (_, payload) => _changes.Add(payload));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_bonus_end_time_on_a_fresh_store_creates_a_zero_value_and_one_event()
    {
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, 1_700_000_300);

        Assert.Equal(0, GameGlobalData.GetStatus(BuffType.DoubleGoldDuration));
        Assert.Equal(1_700_000_300, GameGlobalData.GetStatusTime(BuffType.DoubleGoldDuration));
        // The numeric id 1001 reaches the same entry as BuffType.DoubleGoldDuration.
        Assert.Equal(1_700_000_300, GameGlobalData.GetStatusTime(1001));
        Assert.Equal([(object?)BuffType.DoubleGoldDuration], _changes);
        Assert.Contains(_folder.Lines, l => l.Line == "DoubleGoldDuration+1700000300");

        var slot = new GameProgressInfo();
        GameGlobalData.ToBuffStatusSD(slot.Status);
        var record = Assert.Single(slot.Status);
        Assert.Equal((1001, 0f, 1_700_000_300L), (record.Id, record.Value, record.Time));
    }

    [Fact]
    public void Two_saves_in_a_row_keep_one_record_per_status()
    {
        GameGlobalData.SetStatus(BuffType.CritDamage, 0.3f);
        GameGlobalData.SetStatusTime(BuffType.DoubleDamageDuration, 500);
        var slot = new GameProgressInfo();

        GameGlobalData.ToBuffStatusSD(slot.Status);
        // The second call gets a list that already holds both records and must replace them;
        // appending would leave four. The order is that in which the statuses were first set.
        GameGlobalData.ToBuffStatusSD(slot.Status);

        Assert.Equal([(1006, 0.3f, 0L), (1002, 0f, 500L)], slot.Status.Select(r => (r.Id, r.Value, r.Time)));
    }

    [Fact]
    public void A_repeated_status_in_a_slot_takes_the_later_record()
    {
        // Id 1004 comes twice, and its last record wins as a whole: value 0.2 and time 7, not a
        // sum or a mix. Loading raises no events.
        GameGlobalData.UpdateBuffStatusSD(
        [
            new BuffStatus { Id = 1004, Value = 0.1f, Time = 0 },
            new BuffStatus { Id = 1001, Value = 0, Time = 900 },
            new BuffStatus { Id = 1004, Value = 0.2f, Time = 7 },
        ]);

        Assert.Equal(0.2f, GameGlobalData.GetStatus(BuffType.MonsterDefenseDecrease));
        Assert.Equal(7, GameGlobalData.GetStatusTime(BuffType.MonsterDefenseDecrease));
        Assert.Equal(900, GameGlobalData.GetStatusTime(BuffType.DoubleGoldDuration));
        Assert.Empty(_changes);
    }

    [Fact]
    public void An_expired_end_time_stays_for_readers_to_compare()
    {
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, 10);

        // The server time is now well past the end time of 10, yet the entry stays; whoever reads
        // it must compare the two.
        GameLogic.Control.GameControl.ServerTime = 1_000;

        Assert.Equal(10, GameGlobalData.GetStatusTime(BuffType.DoubleGoldDuration));
    }

    [Fact]
    public void Value_operations_and_their_events()
    {
        GameGlobalData.AddStatus(BuffType.SoldierHp, 0.5f);
        GameGlobalData.AddStatus(BuffType.SoldierHp, 0.25f);
        Assert.Equal(0.75f, GameGlobalData.GetStatus(BuffType.SoldierHp));

        // 0.5 + 0.25 leaves 0.75, and taking away 1 stops at 0 instead of going to -0.25.
        GameGlobalData.RemoveStatus(BuffType.SoldierHp, 1f);
        Assert.Equal(0, GameGlobalData.GetStatus(BuffType.SoldierHp));

        GameGlobalData.RemoveStatus(BuffType.CritDamage, 1f);
        GameGlobalData.SetStatus(BuffType.CritDamage, 2f);
        GameGlobalData.clearStatus(BuffType.CritDamage);
        Assert.Equal(0, GameGlobalData.GetStatus(BuffType.CritDamage));

        // Six calls give five events. The three calls on CritDamage, the first of which removes
        // from a status not yet set, account for two of them.
        Assert.Equal(
            [BuffType.SoldierHp, BuffType.SoldierHp, BuffType.SoldierHp, BuffType.CritDamage, BuffType.CritDamage],
            _changes.Cast<BuffType>());
    }
}
