/*
 * Checks the text that map editor rows build from their data, and the component that translates
 * the labels beneath it. Rows are put together by hand: Row makes the object with a label and a
 * mark, and the test assigns both before calling SetData.
 */
using Engine;
using Engine.UI;
using GameLib.Data;
using GameLogic.UI.MapEditor;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class EditorRowTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The label and mark are returned unassigned, because T is known here just as a list item and
    /// the fields belong to the concrete row types.
    /// </summary>
    private static (T Row, Label Text, Image Mark) Row<T>() where T : GameLib.UIListItem, new()
    {
        var so = new SceneObject(typeof(T).Name);
        var text = UIFactory.Label(so.Transform, "", "Body");
        var mark = UIFactory.Image(so.Transform, "Select", UIStyle.Accent);
        return (so.AddComponent<T>(), text, mark);
    }

    [Fact]
    public void A_wave_monster_row_shows_where_how_many_when_and_the_gold_they_are_worth()
    {
        // The gold shown is the price per monster times their number: 7 * 6 = 42.
        _rig.Pb.getMonsterConfig(1015).Gold = 7;
        var (row, text, mark) = Row<MonstersItem>();
        row.indexText = text;
        row.selectImage = mark;

        row.SetData(new WaveMonster { MonsterId = 1015, MonsterNum = 6, X = -3, Y = 12, Delay = 30, Interval = 45 });
        row.selected(false);

        Assert.Equal("x:-3,y:12,num:6,\nd:30,interval:45,gold:42", text.Text);
        Assert.False(mark.Enabled);
        row.selected(true);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void A_wave_row_shows_its_row_number()
    {
        var (row, text, mark) = Row<WaveItem>();
        row.indexText = text;
        row.selectImage = mark;
        // The row number comes from index, not from the data, so it is set before SetData, which
        // gets null here.
        row.index = 4;

        row.SetData<object?>(null);

        Assert.Equal("4", text.Text);
    }

    [Fact]
    public void LanguageText_gives_the_texts_under_it_the_text_of_prefix_and_name_when_the_table_has_it()
    {
        var root = new SceneObject("panel");
        root.AddComponent<LanguageText>().prefix = "co";
        var known = UIFactory.Label(root.Transform, "before", "Body", TextAnchor.MiddleLeft, "des");
        var hidden = UIFactory.Label(root.Transform, "before", "Body", TextAnchor.MiddleLeft, "des");
        // An inactive label must be translated as well.
        hidden.SceneObject.SetActive(false);
        var unknown = UIFactory.Label(root.Transform, "before", "Body", TextAnchor.MiddleLeft, "dex");

        // The texts are replaced during this frame. Prefix and name join to codes, which the table
        // has, and to codex, which it lacks, so the last label keeps its text.
        _rig.Host.Step();

        Assert.Equal(("zh", "zh", "before"), (known.Text, hidden.Text, unknown.Text));
        Assert.False(known.Wrap);
    }
}
