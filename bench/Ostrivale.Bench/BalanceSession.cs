using Engine;
using GameLogic.Control;
using GameLogic.Map;
using Ostrivale.App;

namespace Ostrivale.Bench;

/// <summary>
/// A new game on one island as the title screen starts it: the start-up scene over the built content,
/// a fresh private storage, the seed fixed, slot 0 on the island. One per process: the game's managers are static.
/// </summary>
internal sealed class BalanceSession : IDisposable
{
    private readonly string _storage;

    public BalanceSession(int island, int seed)
    {
        Log.WriteToConsole = false;
        _storage = Path.Combine(Path.GetTempPath(), "ostrivale-balance-" + Guid.NewGuid().ToString("N"));
        Application.PrivateStoragePath = _storage;
        Application.AssetFolderPath = BuiltAssets.Folder();
        GameControl.WorldSeed = seed;
        Host = HeadlessStart.Run();
        GameControl.openSlot(0, island);
    }

    public HeadlessHost Host { get; }

    public MapGrid Map => GameControl.mapGrid!;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_storage, recursive: true); }
        catch (IOException) { }
    }
}
