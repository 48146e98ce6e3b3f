using System.Diagnostics.CodeAnalysis;

// The few places of the framework that may use what src/BannedSymbols.txt bans, each with its reason.
// Background work goes through Engine.Background; what is left is the TCP client, whose connection
// lives on pool threads for as long as it is open and so cannot run inline at a frame's start.
// Everything it raises reaches the main thread through Loom.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.connect(System.String,System.Int32)",
    Justification = "The socket connects and then receives off the main thread until the connection ends; it reports through Loom.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.sendMsg(System.Byte[])",
    Justification = "Sending waits for the socket off the main thread and reports through Loom.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~M:GameLib.GameSocket.disconnect(System.Boolean)",
    Justification = "Closing waits for the socket off the main thread and reports through Loom.")]
