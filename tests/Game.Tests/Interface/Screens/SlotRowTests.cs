/*
 * Checks the text of a save slot's row from the stored record to what the player reads. Each case
 * writes slot 0, reaches the record screen by clicking the start button on the main screen, and
 * compares the row with and without its markup.
 */
using Engine.UI;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.Menu;

namespace Ostrivale.Tests.Game.Interface;

public sealed class SlotRowTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The cap case stores 30 characters and expects the first 24 followed by an ellipsis.
    /// </summary>
    public static TheoryData<string, string?, string, string> Rows => new()
    {
        // what, stored name (null: empty slot), the row's text, what the player reads
        { "an empty slot", null, "zh:GameRecordUI_label2", "zh:GameRecordUI_label2" },
        { "a slot without a name", "", "zh:GameRecordUI_label3\n<color=#666666>2024-05-17 08:30:00</color>", "zh:GameRecordUI_label3\n2024-05-17 08:30:00" },
        { "a plain name", "Harbourtown", "Harbourtown\n<color=#666666>2024-05-17 08:30:00</color>", "Harbourtown\n2024-05-17 08:30:00" },
        { "a name with a tag in it", "<color=red>Bo</color>", "<\u200Bcolor=red>Bo<\u200B/color>\n<color=#666666>2024-05-17 08:30:00</color>", "<\u200Bcolor=red>Bo<\u200B/color>\n2024-05-17 08:30:00" },
        { "a name past the cap", new string('长', 30), new string('长', 24) + "…\n<color=#666666>2024-05-17 08:30:00</color>", new string('长', 24) + "…\n2024-05-17 08:30:00" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_slot_row_shows_the_name_as_typed_but_never_as_markup_and_never_longer_than_the_cap(string what, string? name, string text, string shown)
    {
        _ = what;
        var record = name is null ? null : new GameProgressInfo { Name = name, SaveTime = "2024-05-17 08:30:00" };
        // The record must be in place before the click opens the list; null leaves the slot empty.
        _rig.Pb.modifyGamePro(0, record);
        _rig.Click(_rig.Open<MainUI>(UIName.MainUI).startBtn!);
        _rig.Step();

        var item = _rig.Screen<GameRecordUI>(UIName.GameRecordUI).items[0];

        Assert.Equal(text, item.recordText!.Text);
        // Stripping removes the row's own colour tag round the time. A tag typed in the name
        // survives as plain text, because the zero-width space after its "<" keeps it from being
        // read as markup.
        Assert.Equal(shown, RichText.Strip(item.recordText.Text));
        // What is stored stays as typed.
        Assert.Equal(name, _rig.Pb.gamePros[0]?.Name);
    }
}
