/*
 * Gives StaticState one reset delegate per engine class that keeps process-wide state, so
 * StaticState.ResetAll can put them back. The runtime calls Register through the module
 * initializer; calling it again would throw, because StaticState refuses an owner name it already
 * holds.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The engine's process-wide state, registered with <see cref="StaticState"/> when the assembly loads.</summary>
internal static class EngineStatics
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registers the assembly's statics before any of its code runs; it only records delegates.")]
    internal static void Register()
    {
        // These registrations use the default order 0, so ResetAll runs them in the sequence
        // written here, after resets of higher order.
        StaticState.Register(nameof(Tweens), Tweens.KillAll);
        StaticState.Register(nameof(UI.UIStyle), UI.UIStyle.ResetForTests);
        StaticState.Register(nameof(Input), Input.Reset);
        StaticState.Register(nameof(Time), Time.Reset);
        StaticState.Register(nameof(Background), Background.ResetForTests);
        StaticState.Register(nameof(LoadingPause), LoadingPause.ResetForTests);
        StaticState.Register(nameof(AudioSystem), () => AudioSystem.Install(null));
        StaticState.Register(nameof(ArchiveStore), ArchiveStore.UnloadAll);
        StaticState.Register(nameof(FileStore), () => FileStore.BeforeRename = null);
        StaticState.Register(nameof(Application), () =>
        {
            // Application.ResetForTests leaves IsAndroid alone, so it is cleared separately.
            Application.ResetForTests();
            Application.IsAndroid = false;
        });
    }
}
