using System.Text;

namespace Engine;

/// <summary>
/// The engine's web request: fetches a whole resource without blocking the frame. An http(s)
/// address is fetched over the network; an absolute file path (or a file: address) is read from
/// disk, which is how the asset folder shipped beside the program is read. Poll
/// <see cref="IsDone"/> from a routine; the result fields are set before it turns true.
/// </summary>
public sealed class ContentRequest : IDisposable
{
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        // Each request brings its own time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cts = new();
    private readonly TimeSpan _timeout;
    private volatile bool _done;
    private long _received;
    private bool _disposed;

    private ContentRequest(string address, TimeSpan timeout)
    {
        Address = address;
        _timeout = timeout;
    }

    public string Address { get; }

    public bool IsDone => _done;

    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 200 for a file that was read, 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty until the request has succeeded.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The body as UTF-8 text without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            var span = Data.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }

    public long BytesReceived => Interlocked.Read(ref _received);

    /// <summary>Starts a GET; <paramref name="timeout"/> of zero or less means none.</summary>
    public static ContentRequest Get(string address, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(address);
        var r = new ContentRequest(address, timeout);
        _ = System.Threading.Tasks.Task.Run(r.RunAsync);
        return r;
    }

    /// <summary>Cancels a request still in flight; its result reads as failed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async System.Threading.Tasks.Task RunAsync()
    {
        try
        {
            if (_timeout > TimeSpan.Zero) _cts.CancelAfter(_timeout);
            var token = _cts.Token;
            if (Uri.TryCreate(Address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                await FetchHttp(uri, token).ConfigureAwait(false);
            }
            else if (LocalPath(Address) is { } file)
            {
                var bytes = await File.ReadAllBytesAsync(file, token).ConfigureAwait(false);
                Interlocked.Exchange(ref _received, bytes.Length);
                Finish(bytes, 200);
            }
            else
            {
                Fail("不支持的地址: " + Address, 0);
            }
        }
        catch (OperationCanceledException)
        {
            Fail(_disposed ? "请求已取消: " + Address : $"请求超时（{_timeout.TotalSeconds:0.#} 秒）: {Address}", StatusCode);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end: a routine is waiting for it.
            Fail($"{e.Message} ({Address})", StatusCode);
        }
    }

    private async System.Threading.Tasks.Task FetchHttp(Uri uri, CancellationToken token)
    {
        using var response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            Fail($"HTTP {StatusCode} {response.ReasonPhrase}: {Address}", StatusCode);
            return;
        }
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            ms.Write(buffer, 0, n);
            Interlocked.Add(ref _received, n);
        }
        Finish(ms.ToArray(), StatusCode);
    }

    private static string? LocalPath(string address)
    {
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(address, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : null;
        return Path.IsPathRooted(address) ? address : null;
    }

    private void Finish(byte[] data, int status)
    {
        Data = data;
        StatusCode = status;
        Succeeded = true;
        _done = true;
    }

    private void Fail(string error, int status)
    {
        Error = error;
        StatusCode = status;
        Succeeded = false;
        _done = true;
    }
}
