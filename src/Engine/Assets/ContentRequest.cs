using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The engine's web request: fetches a whole resource without blocking the frame. An http(s)
/// address is fetched over the network; an absolute file path (or a file: address) is read from
/// disk, which is how the asset folder shipped beside the program is read. The work runs through
/// <see cref="Background"/>: on the thread pool under a window, at the start of the next frame
/// under a headless host. Poll <see cref="IsDone"/> from a routine; the result fields are set
/// before it turns true.
/// </summary>
/// <remarks>
/// What a server sends is outside input. Every request has a size cap, checked against a declared
/// Content-Length before the body is read and against the bytes as they arrive, and a time-out that
/// bounds the whole request, so a server that drips one byte at a time cannot hold it open.
/// <see cref="Download"/> streams the body into a file, hashing it on the way: memory stays at one
/// buffer whatever the size.
/// </remarks>
public sealed class ContentRequest : IDisposable
{
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        // Each request brings its own time-out.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private const int BufferSize = 81920;

    private readonly CancellationTokenSource _cts = new();
    private readonly TimeSpan _timeout;
    private readonly long _maxBytes;
    private readonly string? _targetFile;
    private volatile bool _done;
    private long _received;
    private bool _disposed;

    private ContentRequest(string address, TimeSpan timeout, long maxBytes, string? targetFile)
    {
        Address = address;
        _timeout = timeout;
        _maxBytes = maxBytes;
        _targetFile = targetFile;
    }

    public string Address { get; }

    public bool IsDone => _done;

    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request failed because the body was over its cap.</summary>
    public bool TooLarge { get; private set; }

    /// <summary>The HTTP status, 200 for a file that was read, 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty until the request has succeeded, and always empty for a <see cref="Download"/>.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>For a <see cref="Download"/>: the file holding the body once it succeeded, flushed to disk.</summary>
    public string? TargetFile => _targetFile;

    /// <summary>SHA-256 of the body as lower-case hexadecimal, once the request has succeeded.</summary>
    public string Sha256 { get; private set; } = "";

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

    /// <summary>Starts a GET held in memory; <paramref name="timeout"/> of zero or less means none, <paramref name="maxBytes"/> of zero or less no cap.</summary>
    public static ContentRequest Get(string address, TimeSpan timeout, long maxBytes = 0)
    {
        ArgumentNullException.ThrowIfNull(address);
        var r = new ContentRequest(address, timeout, maxBytes, null);
        Background.Run("请求 " + address, r.RunAsync);
        return r;
    }

    /// <summary>
    /// Starts a GET whose body is streamed into <paramref name="targetFile"/> (created or replaced).
    /// A request that fails leaves no file there.
    /// </summary>
    public static ContentRequest Download(string address, string targetFile, TimeSpan timeout, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentException.ThrowIfNullOrEmpty(targetFile);
        var r = new ContentRequest(address, timeout, maxBytes, targetFile);
        Background.Run("下载 " + address, r.RunAsync);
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
                using var response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                StatusCode = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                {
                    Fail($"HTTP {StatusCode} {response.ReasonPhrase}: {Address}", StatusCode);
                    return;
                }
                if (response.Content.Headers.ContentLength is { } declared && OverCap(declared))
                {
                    FailTooLarge(declared);
                    return;
                }
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await Receive(body, StatusCode, token).ConfigureAwait(false);
            }
            else if (LocalPath(Address) is { } file)
            {
                await using var body = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
                if (OverCap(body.Length))
                {
                    FailTooLarge(body.Length);
                    return;
                }
                await Receive(body, 200, token).ConfigureAwait(false);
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

    private bool OverCap(long bytes) => _maxBytes > 0 && bytes > _maxBytes;

    private async System.Threading.Tasks.Task Receive(Stream body, int status, CancellationToken token)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Stream sink = _targetFile is null ? new MemoryStream() : new FileStream(_targetFile, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
        var complete = false;
        try
        {
            var buffer = new byte[BufferSize];
            long total = 0;
            int n;
            while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                total += n;
                if (OverCap(total))
                {
                    FailTooLarge(total);
                    return;
                }
                hash.AppendData(buffer, 0, n);
                await sink.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                Interlocked.Add(ref _received, n);
            }
            if (sink is FileStream fs)
            {
                await fs.FlushAsync(token).ConfigureAwait(false);
                fs.Flush(flushToDisk: true);
            }
            complete = true;
        }
        finally
        {
            await sink.DisposeAsync().ConfigureAwait(false);
            if (!complete && _targetFile is not null) DeleteQuietly(_targetFile);
        }
        Sha256 = Convert.ToHexStringLower(hash.GetHashAndReset());
        Finish(sink is MemoryStream ms ? ms.ToArray() : [], status);
    }

    private static string? LocalPath(string address)
    {
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(address, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : null;
        return Path.IsPathRooted(address) ? address : null;
    }

    private static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Finish(byte[] data, int status)
    {
        Data = data;
        StatusCode = status;
        Succeeded = true;
        _done = true;
    }

    private void FailTooLarge(long bytes)
    {
        TooLarge = true;
        Fail($"内容超过上限 {_maxBytes} 字节（至少 {bytes} 字节）: {Address}", StatusCode);
    }

    private void Fail(string error, int status)
    {
        Error = error;
        StatusCode = status;
        Succeeded = false;
        _done = true;
    }
}
