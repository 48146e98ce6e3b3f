using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;

namespace GameLogic;

/// <summary>The game's process-wide state, registered with <see cref="StaticState"/> when the assembly loads.</summary>
internal static class GameStatics
{
    /// <summary>The game resets before the framework and the engine it runs on.</summary>
    private const int Order = 2;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers the assembly's statics before any of its code runs; it only records delegates.")]
    internal static void Register()
    {
        // The session first: it takes its world down while the rest still stands.
        Add(nameof(GameControl), GameControl.ResetForTests);
        Add(nameof(GameGlobalData), GameGlobalData.ResetForTests);
        Add(nameof(Combat.CombatRegistry), Combat.CombatRegistry.ResetForTests);
        Add(nameof(Combat.TowerSkill), Combat.TowerSkill.ResetForTests);
        Add(nameof(PBData), () => PBData.textAssetLoader = TextAssets.LoadFromArchives);
        Add(nameof(GameConst), () => GameConst.skillEffectLauncher = SkillLeadIn.Launch);
        Add(nameof(FirebaseLog), () => FirebaseLog.isEnabled = false);
        Add(nameof(MobileAds), MobileAds.ResetForTests);
        Add(nameof(LocalStore), LocalStore.ResetForTests);
        Add(nameof(JavaBridge), JavaBridge.ResetForTests);
        Add(nameof(PlatformUtil), PlatformUtil.ResetForTests);
        Add(nameof(UI.MapEditor.MapEditorControl), UI.MapEditor.MapEditorControl.ResetForTests);
        Add(nameof(UI.MapEditor.MapEditorUI), UI.MapEditor.MapEditorUI.ResetForTests);
        Add(nameof(UI.Help.NewPlayerHelpControl), UI.Help.NewPlayerHelpControl.ResetForTests);
    }

    private static void Add(string owner, Action reset) => StaticState.Register(owner, reset, Order);
}
