/*
 * Tests BackgroundWriter, which takes file writes from the caller and carries them out in order on
 * another thread. Enqueue returns a ticket for one write, Flush waits for the queue to empty, and
 * Dispose finishes what is left. The optional callback runs on the writer's thread before the
 * target file appears, so tests use it to record order, hold a write up or make it fail.
 * FileStore.BeforeRename is a static hook for failing a write at its last step, and Folder clears
 * it afterwards.
 */
using Engine;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Engine.IO;

public sealed class BackgroundWriterTests : IDisposable
{
    private sealed class Folder() : TempFolders("ostrivale-io-")
    {
        protected override void Restore() => FileStore.BeforeRename = null;
    }

    private readonly Folder _f = new();
    private readonly BackgroundWriter _writer = new("test-writer");

    /// <summary>
    /// The writer goes first: disposing it completes queued writes, which still need the folder.
    /// </summary>
    public void Dispose()
    {
        _writer.Dispose();
        _f.Dispose();
    }

    private string PathOf(string name) => Path.Combine(_f.Storage, name);

    [Fact]
    public void Writes_land_off_the_calling_thread_in_the_order_they_were_queued()
    {
        var order = new List<int>();
        var threads = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // The loop variable is shared by all the lambdas, so each needs its own copy to record
            // the number it was queued with.
            var n = i;
            _writer.Enqueue(PathOf(i % 2 == 0 ? "a.bin" : "b.bin"), [(byte)i], () =>
            {
                lock (order)
                {
                    order.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                }
            });
        }

        _writer.Flush();

        Assert.Equal(Enumerable.Range(0, 40), order);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        // Even numbers go to a.bin and odd ones to b.bin, so with order kept the last writes are
        // 38 and 39.
        Assert.Equal([38], File.ReadAllBytes(PathOf("a.bin")));
        Assert.Equal([39], File.ReadAllBytes(PathOf("b.bin")));
        Assert.Empty(Directory.GetFiles(_f.Storage, "*.tmp"));
    }

    [Fact]
    public void Flush_waits_for_a_write_still_running_and_the_caller_is_not_held_up_before()
    {
        using var gate = new ManualResetEventSlim(false);
        // The callback holds the writer until the gate opens. The 10 s limit keeps a failing test
        // from hanging forever.
        var ticket = _writer.Enqueue(PathOf("slow.bin"), [1, 2, 3], () => gate.Wait(TimeSpan.FromSeconds(10)));

        // The frame goes on while the disk is busy.
        Assert.False(ticket.IsDone);
        // A write that has started but not finished still counts as pending.
        Assert.Equal(1, _writer.Pending);
        Assert.False(File.Exists(PathOf("slow.bin")));

        gate.Set();
        _writer.Flush();

        Assert.True(ticket.IsDone);
        Assert.Null(ticket.Error);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(PathOf("slow.bin")));
        Assert.Equal(0, _writer.Pending);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_reports_to_its_ticket_and_the_next_write_goes_ahead()
    {
        File.WriteAllBytes(PathOf("save.bin"), [9]);
        // The hook runs just before the new content would replace the target, so the old file must
        // survive and the temporary must be cleaned up. It matches save.bin only, leaving
        // other.bin to fail through its own callback.
        FileStore.BeforeRename = p =>
        {
            if (p.EndsWith("save.bin", StringComparison.Ordinal)) throw new IOException("disk full");
        };

        var failed = _writer.Enqueue(PathOf("save.bin"), [1]);
        var cancelled = _writer.Enqueue(PathOf("other.bin"), [2], () => throw new IOException("no copy"));
        // Flush returns normally although both writes failed; the errors are found on the tickets
        // and in the log.
        _writer.Flush();

        Assert.Equal([9], File.ReadAllBytes(PathOf("save.bin")));
        Assert.Contains("disk full", Assert.Throws<IOException>(() => failed.Wait()).Message);
        Assert.NotNull(cancelled.Error);
        Assert.False(File.Exists(PathOf("other.bin")));
        Assert.Empty(Directory.GetFiles(_f.Storage, "*.tmp"));
        Assert.Equal(2, _f.Lines.Count(l => l.Level == LogLevel.Error));

        // Flush has already emptied the queue, so no write is in progress while the hook changes.
        FileStore.BeforeRename = null;
        _writer.Enqueue(PathOf("save.bin"), [3]).Wait();
        Assert.Equal([3], File.ReadAllBytes(PathOf("save.bin")));
    }

    [Fact]
    public void Dispose_finishes_what_is_queued()
    {
        var writer = new BackgroundWriter("short-lived");
        for (var i = 0; i < 10; i++) writer.Enqueue(PathOf("f" + i), [(byte)i]);

        // No Flush comes before this, so the files below exist only if Dispose itself waits for
        // the queue.
        writer.Dispose();

        for (var i = 0; i < 10; i++) Assert.Equal([(byte)i], File.ReadAllBytes(PathOf("f" + i)));
        Assert.Throws<ObjectDisposedException>(() => writer.Enqueue(PathOf("late"), [0]));
    }
}
