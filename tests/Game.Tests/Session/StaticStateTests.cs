/*
 * Guards the reset of static state that lets tests share one process. The first test finds the
 * reset hooks by reflection and compares them with StaticState.Owners, so a new manager with a
 * hook but no registration fails here. The second dirties a running session, calls ResetAll and
 * checks that the traces are gone.
 */
using System.Reflection;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class StaticStateTests
{
    /// <summary>
    /// One type stands for each assembly, in the order engine, framework, game.
    /// </summary>
    private static readonly Assembly[] s_assemblies = [typeof(Scene).Assembly, typeof(Loom).Assembly, typeof(GameControl).Assembly];

    [Fact]
    public void Every_manager_with_a_reset_hook_is_registered_and_the_game_resets_before_the_framework_and_the_engine()
    {
        // The search ignores case so that a hook spelled differently is still found, and then
        // fails the exact-name check below.
        var hooks = s_assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition)
            .Where(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(m => m.Name.Equals("ResetForTests", StringComparison.OrdinalIgnoreCase)))
            .ToList();
        Assert.NotEmpty(hooks);
        // One spelling for the hook.
        Assert.All(hooks, t => Assert.NotNull(t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)));

        var owners = StaticState.Owners;
        Assert.All(hooks, t => Assert.Contains(t.Name, owners));
        // IndexOf gives -1 for a name that isn't registered. First then returns -1, which no index
        // lies below, so the order check fails.
        int Last(params string[] names) => names.Max(n => owners.ToList().IndexOf(n));
        int First(params string[] names) => names.Min(n => owners.ToList().IndexOf(n));
        Assert.True(Last(nameof(GameControl), nameof(GameGlobalData)) < First(nameof(Loom), nameof(UIManager), nameof(EventCenter)));
        Assert.True(Last(nameof(Loom), nameof(UIManager), nameof(EventCenter)) < First(nameof(Application), nameof(Input), nameof(Time)));
    }

    [Fact]
    public void A_reset_takes_a_running_session_back_to_a_just_started_process()
    {
        using (var rig = new GameControlRig())
        {
            rig.Start();
            for (var i = 0; i < 40; i++) GameControl.OnFrameUpdate(GameControl.logicStep);
            Assert.NotNull(GameControl.mapGrid);
            Assert.True(GameControl.tickCount > 0);
            var heard = 0;
            EventCenter.addListener("probe", (_, _) => heard++);
            DataManager.langKey = "fr";

            // The rig is still open at this point, so the state checked below is the work of
            // ResetAll and not of the rig's disposal.
            StaticState.ResetAll();

            Assert.Null(GameControl.mapGrid);
            Assert.Equal(0, GameControl.tickCount);
            Assert.True(GameControl.IsPause);
            // Dispatching after the reset shows that the listener itself was dropped: had it
            // survived, heard would be 1.
            EventCenter.dispatchEvent("probe", null);
            Assert.Equal(0, heard);
            Assert.Equal("zh", DataManager.langKey);
            Assert.Null(DataManager.getData(PBData.name));
            Assert.IsType<SystemClock>(Application.Clock);
        }
    }
}
