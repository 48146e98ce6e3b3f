/*
 * Exercises ContentRequest against real files and a loopback HTTP server, without a game loop. The
 * constructor installs an InlineScheduler as the Background scheduler, so a request only makes
 * progress when Wait calls RunPending on the test's own thread. Each test therefore gets its
 * requests through Wait, one after another, and asserts on requests that have already ended. Every
 * test instance has its own temp folder, and Dispose takes the scheduler out again because
 * Background is shared, static state.
 */
using System.Net;
using System.Net.Sockets;
using Engine;

namespace Ostrivale.Tests.Engine.Assets;

public sealed class ContentRequestTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ostrivale-request-" + Guid.NewGuid().ToString("N"));
    private readonly InlineScheduler _background = new();

    public ContentRequestTests()
    {
        Directory.CreateDirectory(_dir);
        Background.Install(_background);
    }

    /// <summary>
    /// The scheduler is uninstalled first, so it is gone even if the delete throws something other
    /// than IOException. A folder that cannot be deleted for an IO reason does not fail the test.
    /// </summary>
    public void Dispose()
    {
        Background.Install(null);
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>Runs the request where a headless frame would: it has ended when this returns.</summary>
    private ContentRequest Wait(ContentRequest r)
    {
        // Proves that Get only queues the work: a request that had already ended here would have
        // run outside the scheduler.
        Assert.False(r.IsDone);
        _background.RunPending();
        Assert.True(r.IsDone, "the request did not end");
        return r;
    }

    [Fact]
    public void A_file_of_the_shipped_folder_is_read_by_path_or_file_address()
    {
        var file = Path.Combine(_dir, "list.bytes");
        // The file starts with a byte order mark, 3 bytes ahead of the 6 of the text. Text must
        // come back without it.
        File.WriteAllBytes(file, "\uFEFFa,b,c\n"u8.ToArray());

        using var byPath = Wait(ContentRequest.Get(file, TimeSpan.FromSeconds(5)));
        using var byUri = Wait(ContentRequest.Get(new Uri(file).AbsoluteUri, TimeSpan.FromSeconds(5)));
        using var missing = Wait(ContentRequest.Get(Path.Combine(_dir, "none.bytes"), TimeSpan.FromSeconds(5)));

        Assert.True(byPath.Succeeded);
        Assert.Equal("a,b,c\n", byPath.Text);
        // Compares raw bytes, so the path and the file address must lead to the same content
        // before any decoding.
        Assert.Equal(byPath.Data, byUri.Data);
        Assert.False(missing.Succeeded);
        Assert.Contains("none.bytes", missing.Error);
    }

    [Fact]
    public void Http_answers_errors_and_silence_each_end_the_request()
    {
        using var listener = new HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // The server loop needs a thread of its own, because RunPending keeps the test thread
        // until the request has ended.
        var serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes the pending GetContextAsync throw; that is the
                // normal way out of this loop.
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                var path = ctx.Request.Url!.AbsolutePath;
                // The context is dropped without a response and the loop goes back to accepting,
                // so only the request's own 300 ms limit can end it.
                if (path == "/slow") continue; // never answered
                ctx.Response.StatusCode = path == "/ok" ? 200 : 404;
                var body = path == "/ok" ? "served"u8.ToArray() : [];
                ctx.Response.OutputStream.Write(body);
                ctx.Response.Close();
            }
        });

        using var ok = Wait(ContentRequest.Get($"http://127.0.0.1:{port}/ok", TimeSpan.FromSeconds(5)));
        using var notFound = Wait(ContentRequest.Get($"http://127.0.0.1:{port}/gone", TimeSpan.FromSeconds(5)));
        using var slow = Wait(ContentRequest.Get($"http://127.0.0.1:{port}/slow", TimeSpan.FromMilliseconds(300)));
        // From here nothing listens on the port, so the same /ok address that succeeded above now
        // has to fail on the connection.
        listener.Stop();
        using var down = Wait(ContentRequest.Get($"http://127.0.0.1:{port}/ok", TimeSpan.FromSeconds(5)));

        Assert.True(ok.Succeeded);
        Assert.Equal("served", ok.Text);
        Assert.Equal(200, ok.StatusCode);
        Assert.False(notFound.Succeeded);
        Assert.Equal(404, notFound.StatusCode);
        Assert.Contains("404", notFound.Error);
        Assert.False(slow.Succeeded);
        // The expected fragment means "timed out", which tells this failure apart from a refused
        // connection or an error status.
        Assert.Contains("超时", slow.Error);
        Assert.False(down.Succeeded);
        Assert.NotNull(down.Error);
    }

    /// <summary>
    /// The address has no scheme and is not a rooted path. Even this failure shows only after the
    /// scheduler has run, since Wait first asserts that the request is not done. The expected
    /// fragment means "not supported".
    /// </summary>
    [Fact]
    public void An_address_that_is_neither_http_nor_a_file_fails_at_once()
    {
        using var r = Wait(ContentRequest.Get("relative/list.bytes", TimeSpan.FromSeconds(1)));
        Assert.False(r.Succeeded);
        Assert.Contains("不支持", r.Error);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The number is read while the probe
    /// still listens, and the probe is stopped before returning so that HttpListener can bind the
    /// same port.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
