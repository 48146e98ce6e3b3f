/*
 * Follows a purchase from PluginManager.payment through the LocalStore sheet and back as a string
 * message to the plug-in, which credits diamonds or keeps the pack in its ledger. Started sets the
 * channel and initialises the manager, so it runs before a payment that should reach a platform
 * SDK; one test leaves it out to see the manager without an SDK. Answers are taken in as frames
 * run, which is why the tests step the rig between paying, pressing and checking. The manager, the
 * store and the session are reached through static members that the tests share.
 */
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;
using GameLogic.UI.Platform;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The plug-in manager with the desktop's local store behind the Java class name, through the string-message path.</summary>
public sealed class StoreChannelTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The channel has to be set before init, because the SDK the manager ends up with depends on
    /// it: ChannelAndroid gives a GoogleIAPPlugin, ChannelTapTap a TapTapPlugin. The step runs a
    /// frame before the test goes on.
    /// </summary>
    private PluginManager Started(GameChannel channel)
    {
        GameControl.CurrentGameChannel = channel;
        var manager = PluginManager.current;
        manager.init();
        _rig.Step();
        return manager;
    }

    /// <summary>
    /// Confirming kestrune_80 credits its 80 diamonds and cancelling credits 0. Both answers must
    /// leave no pending purchase of that product.
    /// </summary>
    [Theory]
    [InlineData(true, 80)]
    [InlineData(false, 0)]
    public void A_purchase_in_the_local_store_answers_through_the_plugin_manager(bool confirm, int diamonds)
    {
        var manager = Started(GameChannel.ChannelAndroid);
        _rig.Pb.currentProgressIndex = 0;
        // With a session running, the pack goes straight into the balance; the next test pays
        // without one and finds it in the ledger instead.
        GameControl.Start();
        Assert.IsType<GoogleIAPPlugin>(manager.getPlatformSDK());
        Assert.Equal(PluginManager.objectName, manager.SceneObject.Name);
        Assert.Contains(_rig.Folder.Lines, l => l.Line.StartsWith("本地商店已就绪：kestrune_10,kestrune_80,kestrune_100", StringComparison.Ordinal));

        manager.payment("", "kestrune_80", 880);
        _rig.Step();
        var sheet = LocalStore.instance.sheet!;
        Assert.Contains(sheet.SceneObject.GetComponentsInChildren<Engine.UI.Label>(), l => l.Text == LocalStoreSheet.badgeText);
        _rig.Click((confirm ? sheet.confirmBtn : sheet.cancelBtn)!);
        // The click alone credits nothing: the balance is still 0 here and changes only once the
        // next step has delivered the answer.
        Assert.Equal(0, GameControl.diamond);
        _rig.Step();

        Assert.Equal(diamonds, GameControl.diamond);
        Assert.False(sheet.IsAlive);
        Assert.Equal(0, ((GoogleIAPPlugin)manager.getPlatformSDK()!).ledger.pendingCount("kestrune_80"));
    }

    [Fact]
    public void A_purchase_answered_before_any_session_is_held_and_credited_into_the_slot_the_player_opens()
    {
        // Slot 3 already holds 7 diamonds: the slot load must not overwrite the pack, nor the pack the slot.
        _rig.Pb.currentProgressIndex = 3;
        GameControl.Start();
        // These 7 diamonds must survive quit and ResetForTests by way of the saved slot, since the
        // final balance is 7 + 80 = 87.
        GameControl.AddDiamond(7);
        GameControl.quit();
        GameControl.ResetForTests();
        var manager = Started(GameChannel.ChannelAndroid);
        var plugin = (GoogleIAPPlugin)manager.getPlatformSDK()!;

        manager.payment("", "kestrune_80", 880);
        _rig.Step();
        LocalStore.instance.sheet!.confirmBtn!.Press();
        _rig.Step();

        // No session has started since the reset, so the pack waits as one owed entry of 80 and
        // counts as not yet credited.
        Assert.Equal(0, GameControl.diamond);
        var owed = Assert.Single(plugin.ledger.owed);
        Assert.Equal(80, owed.diamonds);
        Assert.Equal(0, plugin.ledger.creditedCount);

        // The slot index is set before Start, which opens that slot and moves the owed pack into
        // it.
        _rig.Pb.currentProgressIndex = 3;
        GameControl.Start();

        Assert.Equal(87, GameControl.diamond);
        Assert.Empty(plugin.ledger.owed);
        Assert.Equal(1, plugin.ledger.creditedCount);
        var saved = new GameLib.Data.GameData();
        // Reading the file back shows that the credit reached the disk and not just the balance in
        // memory.
        saved.UnmarshalBinary(File.ReadAllBytes(_rig.Folder.SavePath));
        Assert.Equal(87, saved.gamePros![3]!.Diamond);
        // The next start of a session credits nothing more.
        GameControl.Start();
        Assert.Equal(87, GameControl.diamond);
    }

    [Fact]
    public void A_second_purchase_while_one_is_being_confirmed_is_refused()
    {
        var manager = Started(GameChannel.ChannelAndroid);
        manager.payment("", "kestrune_80", 880);
        // No step runs between the two payments, so the first is still open when the second comes.
        // The sheet keeps the first product and the refusal shows in the log as responseCode 6.
        manager.payment("", "kestrune_10", 100);
        _rig.Step(2);

        Assert.Equal("kestrune_80", LocalStore.instance.sheet!.productCode);
        Assert.Contains(_rig.Folder.Lines, l => l.Line.Contains("\"responseCode\":6", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_taptap_channel_paying_does_nothing()
    {
        var manager = Started(GameChannel.ChannelTapTap);

        manager.payment("", "kestrune_80", 880);
        _rig.Step(2);

        Assert.IsType<TapTapPlugin>(manager.getPlatformSDK());
        Assert.Null(LocalStore.instance.sheet);
    }

    [Fact]
    public void Without_in_app_purchase_paying_only_logs_and_purchase_messages_change_nothing()
    {
        // init is not called here, so there is no platform SDK: payment only writes its log line,
        // and the OnPay message sent by hand must not credit a pack.
        var manager = PluginManager.current;

        manager.payment("", "kestrune_80", 880);
        JavaBridge.sendMessage(PluginManager.objectName, "OnPay", """{"productId":"kestrune_80","purchaseToken":"x"}""");
        _rig.Step(2);

        Assert.Null(manager.getPlatformSDK());
        Assert.Contains(_rig.Folder.Lines, l => l.Line == "支付调用：kestrune_80");
        Assert.Equal(0, GameControl.diamond);
    }

    [Fact]
    public void A_message_for_a_missing_object_or_method_is_dropped_with_a_warning()
    {
        Started(GameChannel.ChannelAndroid);

        // Delivery can miss in two ways: no object has the name, or the object exists but has no
        // such method. Each warning names the part that was not found.
        JavaBridge.sendMessage("NoSuchObject", "OnPay", "{}");
        JavaBridge.sendMessage(PluginManager.objectName, "OnRefund", "{}");
        _rig.Step();

        Assert.Contains(_rig.Folder.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("NoSuchObject", StringComparison.Ordinal));
        Assert.Contains(_rig.Folder.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("OnRefund", StringComparison.Ordinal));
    }
}
