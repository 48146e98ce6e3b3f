/*
 * Walks through the menu screens as a player would: title, save slots, map choice, and from there
 * into a session. Tests click real buttons on a ScreenRig and check which screens are open, the
 * slots in the progress store and the recorded events. Occupied slots are prepared in the store
 * before the slot screen opens. The last test compares the table of code-built screens with the
 * content configuration.
 */
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.Menu;

namespace Ostrivale.Tests.Game.Interface;

public sealed class NavigationTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private MainUI OpenTitle()
    {
        var main = _rig.Open<MainUI>(UIName.MainUI);
        _rig.Step();
        return main;
    }

    /// <summary>
    /// Goes through the title's start button, so the title remains open beneath the slots.
    /// </summary>
    private GameRecordUI OpenSlots()
    {
        _rig.Click(OpenTitle().startBtn!);
        _rig.Step();
        return _rig.Screen<GameRecordUI>(UIName.GameRecordUI);
    }

    [Fact]
    public void The_title_screen_writes_its_texts_by_key()
    {
        var main = OpenTitle();

        Assert.Equal("zh:MainUI_label1", main.startBtnText!.Text);
        Assert.Equal("zh:MainUI_label2", main.setBtnText!.Text);
        Assert.Equal("zh:MainUI_label3", main.exitBtnText!.Text);
    }

    [Fact]
    public void Title_to_an_empty_slot_to_the_map_choice_to_a_session_on_the_chosen_island()
    {
        var slots = OpenSlots();
        Assert.Equal(8, slots.items.Length);
        Assert.All(slots.items, i => Assert.Equal("zh:GameRecordUI_label2", i.recordText!.Text));

        _rig.Click(slots.items[5].recordBtn!);
        // The slot is chosen as soon as it is clicked, before a map is picked, so the session
        // started later knows where it belongs.
        Assert.Equal(5, _rig.Pb.currentProgressIndex);
        Assert.False(_rig.IsOpen(UIName.GameRecordUI));
        Assert.True(_rig.IsOpen(UIName.MainUI));
        _rig.Step();

        var maps = _rig.Screen<MapChooseUI>(UIName.MapChooseUI);
        Assert.Equal(new[] { 1000, 1001, 1002, 1003, 1004 }, maps._mapIdList);
        Assert.Equal("zh:mapChooseUI_map1003", maps.mapNames[3].Text);
        // Buttons and map ids share their index, so button 3 starts map 1003.
        _rig.Click(maps.mapBtn[3]);

        var started = Assert.Single(_rig.Events, e => e.Name == GameLogicEventConst.readGameProgressComplete);
        Assert.Equal(1003, started.MapInitId);
        Assert.False(_rig.IsOpen(UIName.MainUI));
        Assert.False(_rig.IsOpen(UIName.MapChooseUI));
        Assert.NotNull(GameControl.mapGrid);
        // Starting the session filled the chosen slot, which was empty until then.
        Assert.NotNull(_rig.Pb.gamePros[5]);
    }

    [Fact]
    public void Closing_the_map_choice_leaves_the_title_screen_and_starts_nothing()
    {
        _rig.Click(OpenSlots().items[0].recordBtn!);
        _rig.Step();

        _rig.Click(_rig.Screen<MapChooseUI>(UIName.MapChooseUI).closeBtn!);

        Assert.False(_rig.IsOpen(UIName.MapChooseUI));
        Assert.True(_rig.IsOpen(UIName.MainUI));
        // Picking the slot alone must not start a session; that takes a map as well.
        Assert.DoesNotContain(_rig.Events, e => e.Name == GameLogicEventConst.readGameProgressComplete);
    }

    [Fact]
    public void An_occupied_slot_starts_its_session_without_the_map_choice()
    {
        // An occupied slot without a name falls back to the label3 text. It is stored before the
        // slot screen opens, because the texts are read right after.
        _rig.Pb.modifyGamePro(2, new GameProgressInfo { Name = "", SaveTime = "2024-05-17 08:30:00", Version = "1.0.0" });
        var slots = OpenSlots();

        Assert.Equal("zh:GameRecordUI_label3\n<color=#666666>2024-05-17 08:30:00</color>", slots.items[2].recordText!.Text);
        _rig.Click(slots.items[2].recordBtn!);

        Assert.Single(_rig.Events, e => e.Name == GameLogicEventConst.readGameProgressComplete);
        Assert.False(_rig.IsOpen(UIName.MainUI));
        Assert.False(_rig.IsOpen(UIName.GameRecordUI));
        Assert.False(_rig.IsOpen(UIName.MapChooseUI));
        Assert.Equal(2, _rig.Pb.currentProgressIndex);
    }

    [Fact]
    public void A_named_slot_shows_its_name_over_the_grey_save_time()
    {
        _rig.Pb.modifyGamePro(0, new GameProgressInfo { Name = "Harbourtown", SaveTime = "2024-05-17 08:30:00" });

        var item = OpenSlots().items[0];

        Assert.Equal("Harbourtown\n<color=#666666>2024-05-17 08:30:00</color>", item.recordText!.Text);
        // An occupied slot offers its delete button.
        Assert.True(item.delRecordBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Deleting_a_slot_writes_the_save_at_once_and_the_slot_then_opens_the_map_choice()
    {
        _rig.Pb.modifyGamePro(4, new GameProgressInfo { Name = "Old", SaveTime = "2024-01-01 00:00:00" });
        // Saved first so that the file exists and has a write time to compare with.
        _rig.Pb.saveGameProgress();
        var before = File.GetLastWriteTimeUtc(_rig.Folder.SavePath);
        // Moves the write time back an hour, so a rewrite shows up even if it falls within the
        // same clock tick as the first save.
        File.SetLastWriteTimeUtc(_rig.Folder.SavePath, before.AddHours(-1));

        var slots = OpenSlots();
        _rig.Click(slots.items[4].delRecordBtn!);

        Assert.Null(_rig.Pb.gamePros[4]);
        Assert.Equal("zh:GameRecordUI_label2", slots.items[4].recordText!.Text);
        Assert.True(File.GetLastWriteTimeUtc(_rig.Folder.SavePath) > before.AddHours(-1));

        // Closes the slots and opens them again, so the empty text must come from the stored data
        // and not just from a label changed on the old screen.
        _rig.Click(slots.closeBtn!);
        _rig.Step();
        _rig.Click(_rig.Screen<MainUI>(UIName.MainUI).startBtn!);
        _rig.Step();
        var again = _rig.Screen<GameRecordUI>(UIName.GameRecordUI);
        Assert.Equal("zh:GameRecordUI_label2", again.items[4].recordText!.Text);
        _rig.Click(again.items[4].recordBtn!);
        Assert.True(_rig.IsOpen(UIName.MapChooseUI));
    }

    [Fact]
    public void The_settings_button_opens_the_settings_over_the_title()
    {
        _rig.Click(OpenTitle().setBtn!);

        Assert.True(_rig.IsOpen(UIName.SetUI));
        Assert.True(_rig.IsOpen(UIName.MainUI));
    }

    [Fact]
    public void Quit_on_the_title_asks_the_application_to_quit_through_the_quit_path()
    {
        var main = OpenTitle();
        // The button has to be usable, or the click below would prove nothing.
        Assert.True(main.exitBtn!.Interactable);

        _rig.Click(main.exitBtn);

        // Only the request is checked; the test process keeps running.
        Assert.True(Engine.Application.QuitRequested);
    }

    [Fact]
    public void Every_code_built_screen_answers_at_the_path_the_screen_table_names()
    {
        // Reads the screen table from the content folder itself, so a path changed on just one
        // side fails here.
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(FindContent(), "config", "UIPathConfigs.json")));
        var rows = table.RootElement.GetProperty("UIPathConfigs");
        foreach (var (key, type) in UIScreens.screens)
        {
            Assert.Equal(UIScreens.templatePath(key), rows.GetProperty(key).GetProperty("Path").GetString());
            // The path must also load a template whose instance carries the screen's component
            // type, because a matching string alone does not show that.
            Assert.Contains(Engine.TemplateLibrary.Load(UIScreens.templatePath(key)).Instantiate().Components, c => c.GetType() == type);
        }
        // Both key sets are sorted and compared whole, so a screen missing from either side fails.
        Assert.Equal(ScreenRig.ScreenKeys.Order(), UIScreens.screens.Keys.Order());
    }

    /// <summary>
    /// Searches from the test's output directory and throws when nothing is found, so a missing
    /// folder is reported by name and not as a null path.
    /// </summary>
    private static string FindContent() =>
        Ostrivale.ContentBuilder.ContentPaths.FindContent(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
}
