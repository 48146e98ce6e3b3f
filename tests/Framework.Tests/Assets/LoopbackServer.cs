using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>
/// Serves a folder over HTTP on 127.0.0.1 for one test. It may be created stopped, on a port
/// kept for it, and started later (a content server that is down, then up).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly string _root;
    private HttpListener? _listener;
    private System.Threading.Tasks.Task? _loop;

    public LoopbackServer(string root, bool start = true)
    {
        _root = Path.GetFullPath(root);
        Port = FreePort();
        if (start) Start();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Paths asked for, in order, without the leading "/".</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Replaces the bytes served for a path (return null to serve them as they are); the int counts earlier requests of that path.</summary>
    public Func<string, int, byte[], byte[]?>? Tamper { get; set; }

    /// <summary>"User-Agent" of every request, in order.</summary>
    public ConcurrentQueue<string> UserAgents { get; } = new();

    /// <summary>How many of the next requests are answered 503 (the server is overloaded).</summary>
    public int FailNext;

    /// <summary>Answers a path itself (a hostile server: endless bodies, lying lengths, drips); false leaves it to the folder.</summary>
    public Func<string, HttpListenerResponse, bool>? Respond { get; set; }

    public int CountOf(string path) => Requests.Count(p => p == path);

    public void Start()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _listener = listener;
        _loop = System.Threading.Tasks.Task.Run(() => Serve(listener));
    }

    public void Dispose()
    {
        var listener = _listener;
        _listener = null;
        if (listener is null) return;
        listener.Stop();
        listener.Close();
        _loop?.Wait(TimeSpan.FromSeconds(5));
    }

    private async System.Threading.Tasks.Task Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                Answer(ctx);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; the next request is served all the same.
            }
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var path = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/'));
        var earlier = CountOf(path);
        Requests.Enqueue(path);
        UserAgents.Enqueue(ctx.Request.UserAgent ?? "");
        if (Interlocked.Decrement(ref FailNext) >= 0)
        {
            ctx.Response.StatusCode = 503;
            ctx.Response.Close();
            return;
        }
        if (Respond?.Invoke(path, ctx.Response) == true)
        {
            ctx.Response.Close();
            return;
        }
        var file = Path.GetFullPath(Path.Combine(_root, path));
        if (!file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            ctx.Response.StatusCode = 404;
            ctx.Response.Close();
            return;
        }
        var bytes = File.ReadAllBytes(file);
        bytes = Tamper?.Invoke(path, earlier, bytes) ?? bytes;
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentLength64 = bytes.Length;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
