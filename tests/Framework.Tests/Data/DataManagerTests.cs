/*
 * Checks the static DataManager: what init loads and registers, how the language is chosen, when
 * AddDataEvent fires, and how registered IBaseData objects are added, replaced, removed and
 * cleared. DataFolder gives each test its own storage and asset folders and clears the manager and
 * event listeners around it. Files and the device language must be in place before
 * DataManager.init, which reads them. Recorder objects write their init and clear calls into a
 * shared list, so tests can compare the order.
 */
using Engine;
using GameLib;
using GameLib.Data;

namespace Ostrivale.Tests.Framework.Data;

public sealed class DataManagerTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Registered under <paramref name="name"/>; writes its own tag into the call list.</summary>
    private sealed class Recorder(string name, string tag, List<string> calls) : IBaseData
    {
        public string getName() => name;

        public void init() => calls.Add("init " + tag);

        public void clear() => calls.Add("clear " + tag);
    }

    /// <summary>
    /// Goes through the real save format, so init reads the file as it would a player's save.
    /// </summary>
    private void WriteSaveWithLanguage(string langKey) =>
        _folder.WriteSave(new GameData { langKey = langKey }.MarshalBinary());

    /// <summary>
    /// A null stored value means no save file at all, which is a different case from a save whose
    /// key is empty: on an "fr" device the empty key gives "en", not "fr".
    /// </summary>
    [Theory]
    // First start: the device's language when the game has it, otherwise Chinese.
    [InlineData(null, "en", "en")]
    [InlineData(null, "zh", "zh")]
    [InlineData(null, "de-DE", "de")]
    [InlineData(null, "pt-BR", "pt")]
    [InlineData(null, "zh-TW", "zhtw")]
    [InlineData(null, "zh-Hans-CN", "zh")]
    [InlineData(null, "sv-SE", "zh")]
    // A stored key wins; an empty one is Chinese on a Chinese device and English elsewhere.
    [InlineData("", "zh", "zh")]
    [InlineData("", "en", "en")]
    [InlineData("", "fr", "en")]
    [InlineData("ja", "en", "ja")]
    [InlineData("en", "zh", "en")]
    [InlineData("zh", "ar", "zh")]
    public void Language_comes_from_the_save_or_on_a_first_start_from_the_device(string? stored, string device, string expected)
    {
        if (stored is not null) WriteSaveWithLanguage(stored);
        Application.DeviceLanguage = device;

        DataManager.init();

        Assert.Equal(expected, DataManager.langKey);
        if (stored is not null) return;
        // A first start's choice is what the next save stores, so it survives a restart.
        DataManager.sd!.save();
        // The device now reports a language that no row expects, so in a row such as "en" the
        // match has to come from the save.
        Application.DeviceLanguage = "ko";
        // Clearing before the second init stands in for a restart: the language has to come back
        // from disk, not from memory.
        DataManager.clear();
        DataManager.init();
        Assert.Equal(expected, DataManager.langKey);
    }

    /// <summary>
    /// The save object sd is the registered one and holds the content object gd as its BinEncoding,
    /// so both names lead to the same data.
    /// </summary>
    [Fact]
    public void Init_registers_the_save_object_around_the_content_and_reads_the_shipped_configuration()
    {
        _folder.WriteDefaultConfig("cdnPath=local\r\nInAppPurchase=false\r\ngameProVersion=1.0.0\r\n");

        DataManager.init();

        Assert.Same(DataManager.sd, DataManager.getData("localStorageData"));
        Assert.Same(DataManager.gd, DataManager.sd!.BinEncoding);
        Assert.Equal("local", DataManager.getDefaultConfigValueByKey("cdnPath"));
        Assert.Equal("1.0.0", DataManager.getDefaultConfigValueByKey("gameProVersion"));
        Assert.Null(DataManager.getDefaultConfigValueByKey("pbPath"));
    }

    [Fact]
    public void Missing_default_configuration_leaves_every_key_absent()
    {
        DataManager.init();

        Assert.Null(DataManager.getDefaultConfigValueByKey("cdnPath"));
        Assert.Null(DataManager.getDefaultConfigValueByKey("InAppPurchase"));
    }

    /// <summary>
    /// The listener looks up the configuration and the registry while the event is being raised.
    /// Looking after init returned would not show whether they were ready in time.
    /// </summary>
    [Fact]
    public void AddDataEvent_is_the_last_step_of_init_with_no_payload()
    {
        _folder.WriteDefaultConfig("cdnPath=local");
        var seen = new List<(string Name, object? Data, string? Cdn, bool Registered)>();
        EventCenter.addListener("AddDataEvent", (name, data) =>
            seen.Add((name, data, DataManager.getDefaultConfigValueByKey("cdnPath"), DataManager.getData("localStorageData") is not null)));

        DataManager.init();

        Assert.Equal([("AddDataEvent", (object?)null, (string?)"local", true)], seen);
    }

    /// <summary>
    /// Only the two init calls are recorded: replacing does not call clear on the first object, so
    /// anything it holds is not released by this step.
    /// </summary>
    [Fact]
    public void Second_object_under_a_name_replaces_the_first_without_clearing_it_and_runs_its_init()
    {
        var calls = new List<string>();
        var first = new Recorder("LoadPBData", "first", calls);
        var second = new Recorder("LoadPBData", "second", calls);

        DataManager.addData(first);
        DataManager.addData(second);

        Assert.Equal(["init first", "init second"], calls);
        Assert.Same(second, DataManager.getData("LoadPBData"));
    }

    /// <summary>
    /// The callback runs inside addData, so the lookup succeeds only if the object is stored before
    /// its init is called.
    /// </summary>
    [Fact]
    public void Init_runs_after_registration_so_an_object_can_find_itself()
    {
        IBaseData? found = null;
        var self = new FindsItself("me", () => found = DataManager.getData("me"));

        DataManager.addData(self);

        Assert.Same(self, found);
    }

    private sealed class FindsItself(string name, Action onInit) : IBaseData
    {
        public string getName() => name;

        public void init() => onInit();

        public void clear() { }
    }

    [Fact]
    public void RemoveData_clears_then_unregisters_and_ignores_unknown_names()
    {
        var calls = new List<string>();
        var a = new Recorder("a", "a", calls);
        DataManager.addData(a);
        // Drops the "init a" entry so that only calls made by removal are compared.
        calls.Clear();

        DataManager.removeData("not-there");
        Assert.Empty(calls);

        DataManager.removeData("a");
        Assert.Equal(["clear a"], calls);
        Assert.Null(DataManager.getData("a"));
    }

    /// <summary>
    /// Slots start as a, b, c. Removing b frees the middle one, d takes it, and a2 replaces a where
    /// it stands, so clear visits a2, d, c. That is neither the order of adding nor that of names.
    /// </summary>
    [Fact]
    public void Clear_runs_in_slot_order_where_a_new_name_takes_the_slot_freed_last_and_empties_the_registry()
    {
        var calls = new List<string>();
        var a = new Recorder("a", "a", calls);
        var b = new Recorder("b", "b", calls);
        var c = new Recorder("c", "c", calls);
        var d = new Recorder("d", "d", calls);
        DataManager.addData(a);
        DataManager.addData(b);
        DataManager.addData(c);
        DataManager.removeData("b");
        DataManager.addData(d); // takes b's slot, before c
        var a2 = new Recorder("a", "a2", calls);
        DataManager.addData(a2); // replaced in place: still first
        calls.Clear();

        DataManager.clear();

        Assert.Equal(["clear a2", "clear d", "clear c"], calls);
        Assert.Null(DataManager.getData("c"));

        // An emptied registry starts again at the first slot.
        DataManager.addData(c);
        // Now c was added first, so it is cleared first; leftover slots from the earlier round
        // would change this order.
        DataManager.addData(a);
        calls.Clear();
        DataManager.clear();
        Assert.Equal(["clear c", "clear a"], calls);
    }
}
