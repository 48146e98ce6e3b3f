/*
 * Covers two FileStore chores on real files: clearing temporaries left by interrupted writes, and
 * setting aside a copy of a file under a time-stamped name. Application.Clock is fixed for each
 * test so that stamps are predictable. The nested Folder reads the old clock when _f is
 * initialised, which happens before the constructor body replaces it, and its Restore puts that
 * clock back.
 */
using Engine;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Engine.IO;

public sealed class FileStoreTests : IDisposable
{
    private sealed class Folder() : TempFolders("ostrivale-io-")
    {
        private readonly IClock _oldClock = Application.Clock;

        protected override void Restore() => Application.Clock = _oldClock;
    }

    private readonly Folder _f = new();

    public FileStoreTests() =>
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 8, 30, 0, TimeSpan.Zero));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A temporary is recognised by its whole name: a leading dot, the target's name, a GUID of 32
    /// lowercase hex digits, then .tmp. Each kept name breaks at least one part of that, so
    /// loosening the match would delete a file that is not the store's own.
    /// </summary>
    [Fact]
    public void Stale_temporaries_are_removed_at_start_and_nothing_else_is()
    {
        var sub = Path.Combine(_f.Storage, "Linux", "gamelogic");
        Directory.CreateDirectory(sub);
        var stale = new[]
        {
            FileStore.TemporaryFor(Path.Combine(_f.Storage, "tmp.qvd")),
            FileStore.TemporaryFor(Path.Combine(sub, "config.ab")),
        };
        string[] kept =
        [
            "tmp.qvd",
            ".hidden.tmp",
            ".tmp.qvd.not-a-guid.tmp",
            "tmp.qvd." + Guid.NewGuid().ToString("N") + ".tmp",
            "." + "tmp.qvd." + Guid.NewGuid().ToString("N").ToUpperInvariant() + ".tmp",
            ".tmp.qvd." + Guid.NewGuid().ToString("N") + ".tmp.bak",
        ];
        foreach (var f in stale) File.WriteAllText(f, "half");
        foreach (var f in kept) File.WriteAllText(Path.Combine(_f.Storage, f), "keep");

        // The plain call removes only the temporary in the top folder and returns 1; the recursive
        // one then finds the single one left in the subfolder.
        Assert.Equal(1, FileStore.RemoveStaleTemporaries(_f.Storage));
        Assert.Equal(1, FileStore.RemoveStaleTemporaries(_f.Storage, recursive: true));

        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(_f.Storage, f)), f));
        // A folder that does not exist counts as having nothing to remove and does not throw.
        Assert.Equal(0, FileStore.RemoveStaleTemporaries(Path.Combine(_f.Root, "missing")));
    }

    /// <summary>
    /// The clock stands still, so all three copies want the same stamp. The first gets the bare
    /// name and later ones add -1 and -2, so no copy overwrites another.
    /// </summary>
    [Fact]
    public void Copies_aside_in_one_second_get_names_of_their_own_and_keep_every_byte()
    {
        var file = Path.Combine(_f.Storage, "purchases.json");
        var copies = new List<string>();
        for (byte i = 0; i < 3; i++)
        {
            // The first byte differs each time, so the check below shows that each copy holds the
            // content of its own moment.
            File.WriteAllBytes(file, [i, 1, 2]);
            copies.Add(FileStore.CopyAside(file, "corrupt")!);
        }

        Assert.Equal(
            ["purchases.json.corrupt-20240517-083000", "purchases.json.corrupt-20240517-083000-1", "purchases.json.corrupt-20240517-083000-2"],
            copies.Select(Path.GetFileName));
        for (byte i = 0; i < 3; i++) Assert.Equal([i, 1, 2], File.ReadAllBytes(copies[i]));
        // With no file to copy the result is null, so callers must allow for it.
        Assert.Null(FileStore.CopyAside(Path.Combine(_f.Storage, "absent"), "corrupt"));
    }
}
