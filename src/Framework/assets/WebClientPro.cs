using System.Text;
using Engine;

namespace GameLib;

public sealed class DownloadProgressChangedArgs(object? userState, int progressPercentage, long bytesReceived, long totalBytesToReceive) : EventArgs
{
    public object? UserState { get; } = userState;
    public int ProgressPercentage { get; } = progressPercentage;
    public long BytesReceived { get; } = bytesReceived;

    /// <summary>-1 when the server did not say.</summary>
    public long TotalBytesToReceive { get; } = totalBytesToReceive;
}

public sealed class DownloadStringCompletedArgs(string? result, Exception? error, bool cancelled, object? userState) : EventArgs
{
    /// <summary>The text; null unless the download succeeded.</summary>
    public string? Result { get; } = result;
    public Exception? Error { get; } = error;
    public bool Cancelled { get; } = cancelled;
    public object? UserState { get; } = userState;
}

/// <summary>
/// The fallback HTTP client: an asynchronous text download run as background work
/// (<see cref="Background"/>), whose progress and completion arrive off the caller's call: on a
/// pool thread while frames go on under a window, at the start of the next frame while the main
/// thread waits for them under a headless host. <see cref="Timeout"/> (milliseconds) bounds both
/// the wait for the answer and every read of the body; <see cref="TotalTimeout"/> bounds the whole download, so a
/// server that drips a byte now and then cannot keep it alive; <see cref="MaxBytes"/> caps the
/// body. It makes HTTP requests only.
/// </summary>
public sealed class WebClientPro : IDisposable
{
    private readonly object _lock = new();
    private HttpClient? _http;
    private CancellationTokenSource? _cts;
    private bool _busy;
    private bool _disposed;

    public WebClientPro(int timeout)
    {
        Timeout = timeout;
    }

    public int Timeout { get; }

    /// <summary>Milliseconds the whole download may take; zero or less for no bound beyond <see cref="Timeout"/> per read.</summary>
    public int TotalTimeout { get; set; }

    /// <summary>Largest body accepted, declared or received; zero or less for no cap.</summary>
    public long MaxBytes { get; set; }

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public event EventHandler<DownloadProgressChangedArgs>? DownloadProgressChanged;

    public event EventHandler<DownloadStringCompletedArgs>? DownloadStringCompleted;

    /// <summary>Raised by every call of <see cref="Dispose"/>.</summary>
    public event EventHandler? Disposed;

    public bool IsBusy
    {
        get { lock (_lock) return _busy; }
    }

    /// <summary>Starts the download and returns; the completion handler gets the text or the failure.</summary>
    /// <exception cref="NotSupportedException">The address is not http or https.</exception>
    /// <exception cref="InvalidOperationException">A download is already running.</exception>
    public void DownloadStringAsync(Uri address, object? userState = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new NotSupportedException("只支持 HTTP 请求: " + address);
        HttpClient http;
        CancellationTokenSource cts;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_busy) throw new InvalidOperationException("下载还没有结束");
            _busy = true;
            var timeout = TimeSpan.FromMilliseconds(Math.Max(1, Timeout));
            http = _http = new HttpClient { Timeout = timeout };
            foreach (var (k, v) in Headers) http.DefaultRequestHeaders.TryAddWithoutValidation(k, v);
            cts = _cts = new CancellationTokenSource();
        }
        // Read here, on the caller's thread, so the running download sees one set of limits.
        var limits = (TotalTimeout, MaxBytes);
        Background.Run("备用下载 " + address, () => Run(http, cts, address, userState, limits.TotalTimeout, limits.MaxBytes));
    }

    public void CancelAsync()
    {
        lock (_lock)
        {
            try { _cts?.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>
    /// Announces the disposal. A download in flight goes on and releases the connection when it
    /// ends; an idle client releases it at once.
    /// </summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            if (!_busy) ReleaseLocked();
        }
        Disposed?.Invoke(this, EventArgs.Empty);
    }

    private async System.Threading.Tasks.Task Run(HttpClient http, CancellationTokenSource cts, Uri address, object? userState, int totalTimeout, long maxBytes)
    {
        string? result = null;
        Exception? error = null;
        var cancelled = false;
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cts.Token);
        if (totalTimeout > 0) whole.CancelAfter(totalTimeout);
        try
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, whole.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            var total = response.Content.Headers.ContentLength ?? -1;
            if (maxBytes > 0 && total > maxBytes) throw new InvalidDataException($"内容超过上限 {maxBytes} 字节（声明 {total} 字节）: {address}");
            await using var body = await response.Content.ReadAsStreamAsync(whole.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buffer = new byte[16384];
            while (true)
            {
                // The time-out bounds each read, as it bounded the wait for the answer.
                using var read = CancellationTokenSource.CreateLinkedTokenSource(whole.Token);
                read.CancelAfter(Timeout);
                int n;
                try
                {
                    n = await body.ReadAsync(buffer, read.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!cts.IsCancellationRequested)
                {
                    throw new TimeoutException(whole.IsCancellationRequested
                        ? $"下载超过总时限（{totalTimeout} 毫秒）: {address}"
                        : $"读取超时（{Timeout} 毫秒）: {address}");
                }
                if (n == 0) break;
                if (maxBytes > 0 && ms.Length + n > maxBytes) throw new InvalidDataException($"内容超过上限 {maxBytes} 字节: {address}");
                ms.Write(buffer, 0, n);
                var percent = total > 0 ? (int)Math.Min(100, ms.Length * 100 / total) : 0;
                DownloadProgressChanged?.Invoke(this, new DownloadProgressChangedArgs(userState, percent, ms.Length, total));
            }
            var bytes = ms.ToArray();
            var span = bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            result = Encoding.UTF8.GetString(span);
        }
        catch (OperationCanceledException e)
        {
            cancelled = cts.IsCancellationRequested;
            error = cancelled ? null : new TimeoutException(whole.IsCancellationRequested
                ? $"下载超过总时限（{totalTimeout} 毫秒）: {address}"
                : $"请求超时（{Timeout} 毫秒）: {address}", e);
        }
        catch (Exception e)
        {
            error = e;
        }
        lock (_lock)
        {
            _busy = false;
            if (_disposed) ReleaseLocked();
        }
        DownloadStringCompleted?.Invoke(this, new DownloadStringCompletedArgs(error is null && !cancelled ? result : null, error, cancelled, userState));
    }

    private void ReleaseLocked()
    {
        _http?.Dispose();
        _http = null;
        _cts?.Dispose();
        _cts = null;
    }
}
