using System.Diagnostics.CodeAnalysis;

// The few places of the framework that may use what src/BannedSymbols.txt bans, each with its reason.
// Background work will move to one scheduler that a headless host runs inline; until then these
// threads hand their results to the main thread through Loom before they touch any state.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.Loom.RunAsync(System.Action)~System.Threading.Thread",
    Justification = "The worker thread waits for a free slot of the thread limit; it never runs on the main thread. Goes with the background scheduler.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.connect(System.String,System.Int32)",
    Justification = "The socket connects off the main thread and reports through Loom. Goes with the background scheduler.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.sendMsg(System.Byte[])",
    Justification = "Sending runs off the main thread and reports through Loom. Goes with the background scheduler.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.disconnect(System.Boolean)",
    Justification = "Closing waits for the socket off the main thread. Goes with the background scheduler.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.WebClientPro.DownloadStringAsync(System.Uri,System.Object)",
    Justification = "The download runs off the main thread and reports through Loom. Goes with the background scheduler.")]
