/*
 * Records one reset delegate per framework service with StaticState, under the service's name and
 * a shared order. Nothing is reset at registration; the delegates do their work when they are
 * invoked. Several of them call the service's own reset and then restore settings that it may
 * leave alone.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>The framework's process-wide state, registered with <see cref="StaticState"/> when the assembly loads.</summary>
internal static class FrameworkStatics
{
    /// <summary>The framework resets before the engine it runs on.</summary>
    private const int Order = 1;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers the assembly's statics before any of its code runs; it only records delegates.")]
    internal static void Register()
    {
        // GameFramework.reset leaves the accumulated time and the start-up listener as they are,
        // so both are cleared here. It also resets other services registered below, so their
        // resets must bear being run more than once.
        Add(nameof(GameFramework), () =>
        {
            GameFramework.reset();
            GameFramework.time = 0;
            GameFramework.stepStarted = null;
        });
        Add(nameof(EventCenter), EventCenter.clearup);
        Add(nameof(DataManager), () =>
        {
            DataManager.clear();
            DataManager.langKey = "zh";
        });
        Add(nameof(AssetBundleUpdate), () =>
        {
            AssetBundleUpdate.reset();
            AssetBundleUpdate.retryPause = AssetBundleUpdate.defaultRetryPause;
            AssetBundleUpdate.ResetSettingsForTests();
        });
        // This unloads every open archive and clears the name maps, whereas GameFramework.reset
        // only sweeps archives without living holders.
        Add(nameof(AssetBundleLoader), AssetBundleLoader.ResetForTests);
        Add(nameof(Loom), Loom.ResetForTests);
        Add(nameof(UIManager), () =>
        {
            UIManager.reset();
            UIManager.root = null;
            UIManager.UiPathsConfig = null;
            // Replaces the archive-backed source that GameFramework.init installs.
            UIManager.Assets = new TemplateLibraryAssetSource();
        });
        Add(nameof(AudioManager), AudioManager.ResetForTests);
        Add(nameof(ScalabilityMgr), ScalabilityMgr.ResetForTests);
        Add(nameof(AssetFolderAudioClips), AssetFolderAudioClips.ResetForTests);
        Add(nameof(InputControl), () =>
        {
            InputControl.reset();
            InputControl.checkGestureList.Clear();
            InputControl.PointerOverInterface = EventSystem.IsPointerOverUI;
        });
        Add(nameof(NetManager), NetManager.reset);
        Add(nameof(GameClient), () =>
        {
            // Instance is read when the reset runs, so the client disposed is the one current
            // then, before ResetForTests.
            GameClient.Instance.Dispose();
            GameClient.ResetForTests();
        });
        Add(nameof(EffectPool), EffectPool.clear);
        Add(nameof(EntityManager), EntityManager.ResetForTests);
    }

    private static void Add(string owner, Action reset) => StaticState.Register(owner, reset, Order);
}
