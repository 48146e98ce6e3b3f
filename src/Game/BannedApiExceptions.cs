using System.Diagnostics.CodeAnalysis;

// The few places of the game that may use what src/BannedSymbols.txt bans, each with its reason.
// Both stand in on the desktop for outside services; neither is part of the world's simulation.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLogic.Platform.Desktop.DemoAdNetwork.later(System.Action)",
    Justification = "The demo advertising service answers after a load delay on its own thread, as the phone's would; the answer reaches the game through Loom.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLogic.Platform.Desktop.LocalStore.record(System.String,System.String)~GameLogic.Platform.Purchase",
    Justification = "A purchase token must not be guessable from a seed, so the local store draws it from the system's secure source.")]
