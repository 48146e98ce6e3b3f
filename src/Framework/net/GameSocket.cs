using System.Net;
using System.Net.Sockets;
using Engine;

namespace GameLib;

/// <summary>
/// The TCP connection. Connect, send and receive complete on pool threads; every event they raise
/// goes through <see cref="Loom"/> to the main thread. Each operation is tagged with the socket it
/// started on, and a completion whose socket is no longer current is ignored.
/// </summary>
/// <remarks>
/// Received bytes reach <see cref="OnReciveEvent"/> under one lock, the same one under which every
/// connect, with or without arguments, raises <see cref="OnResetEvent"/> once the old socket is
/// closed: a frame half received on the old connection can never be taken as the start of the new one.
/// </remarks>
public sealed class GameSocket : IDisposable
{
    private readonly object _lock = new();
    private readonly object _receiveLock = new();
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private Socket? _client;
    private string _ip = "";
    private int _port;

    /// <summary>Bytes of one receive; each connection has its own chunk, so an old receive cannot write into a new one's.</summary>
    private const int chunkSize = 1024;

    public Action? OnConnectEvent;

    /// <summary>Every connect, after the old socket is closed and before the new one receives: whatever was received before is stale.</summary>
    public Action? OnResetEvent;

    /// <summary>Each received chunk, on the pool thread that received it.</summary>
    public Action<byte[], int>? OnReciveEvent;

    public Action<int>? OnSendEvent;

    public string ip => _ip;

    public int port => _port;

    public bool Connected => Current?.Connected ?? false;

    private Socket? Current
    {
        get
        {
            lock (_lock) return _client;
        }
    }

    /// <summary>Closes the current connection and connects to <paramref name="host"/>.</summary>
    public void connect(string host, int port)
    {
        try
        {
            close();
            lock (_receiveLock)
            {
                // Nothing of the old connection is delivered from here on: it is no longer current.
                lock (_lock) _client = null;
                OnResetEvent?.Invoke();
            }
            _ip = host;
            _port = port;
            var address = Array.Find(Dns.GetHostAddresses(host), a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? throw new SocketException((int)SocketError.HostNotFound);
            var endPoint = new IPEndPoint(address, port);
            var sock = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            // A socket still connecting is dropped, not closed: its completion sees it is no longer current.
            lock (_lock) _client = sock;
            _ = System.Threading.Tasks.Task.Run(() => ConnectAsync(sock, endPoint));
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            fail(e);
        }
    }

    /// <summary>Connects again to the last host and port.</summary>
    public void connect() => connect(_ip, _port);

    /// <summary>Sends the whole frame; frames never interleave.</summary>
    public void sendMsg(byte[] bytes)
    {
        var sock = Current;
        if (sock is null)
        {
            fail(new InvalidOperationException("网络没有连接"));
            return;
        }
        _ = System.Threading.Tasks.Task.Run(() => SendAsync(sock, bytes));
    }

    /// <summary>Shuts a connected socket down both ways and closes it; otherwise nothing.</summary>
    public void close()
    {
        Socket? sock;
        lock (_lock)
        {
            sock = _client;
            if (sock is null || !sock.Connected) return;
            _client = null;
        }
        try
        {
            sock.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException e)
        {
            fail(e);
        }
        finally
        {
            sock.Close();
        }
    }

    /// <summary>Ends the connection the server broke or sent nonsense on, and says so.</summary>
    internal void drop(string eventName)
    {
        Socket? sock;
        lock (_lock)
        {
            sock = _client;
            _client = null;
        }
        if (sock is null) return;
        try
        {
            if (sock.Connected) sock.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already broken; closing is all that is left.
        }
        sock.Close();
        queue(eventName);
    }

    public void disconnect(bool reuse)
    {
        var sock = Current;
        if (sock is null)
        {
            fail(new InvalidOperationException("网络没有连接"));
            return;
        }
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            try
            {
                await sock.DisconnectAsync(reuse).ConfigureAwait(false);
                queue(GameSocketEvent.GameSocketDisconnectSuccess);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or PlatformNotSupportedException)
            {
                fail(e);
            }
        });
    }

    public void Dispose()
    {
        close();
        OnConnectEvent = null;
        OnResetEvent = null;
        OnReciveEvent = null;
        OnSendEvent = null;
    }

    private async System.Threading.Tasks.Task ConnectAsync(Socket sock, IPEndPoint endPoint)
    {
        try
        {
            await sock.ConnectAsync(endPoint).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (IsCurrent(sock)) fail(e);
            sock.Dispose();
            return;
        }
        if (!IsCurrent(sock))
        {
            // A newer connect took over while this one was under way.
            sock.Dispose();
            return;
        }
        OnConnectEvent?.Invoke();
        await ReceiveLoop(sock).ConfigureAwait(false);
    }

    /// <summary>One receive outstanding at a time, until the connection ends.</summary>
    private async System.Threading.Tasks.Task ReceiveLoop(Socket sock)
    {
        var data = new byte[chunkSize];
        while (IsCurrent(sock))
        {
            int count;
            try
            {
                count = await sock.ReceiveAsync(data.AsMemory(), SocketFlags.None).ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                return; // closed on our side
            }
            catch (SocketException e)
            {
                // A lost connection: stop asking, and tell the game once.
                if (IsCurrent(sock))
                {
                    Log.Warning("网络连接断开: " + e.SocketErrorCode);
                    drop(GameSocketEvent.GameSocketConnectFail);
                }
                return;
            }
            if (!IsCurrent(sock)) return;
            if (count == 0)
            {
                // The server closed the connection; another receive would return 0 again at once.
                Log.Info("服务器关闭了连接");
                drop(GameSocketEvent.GameSocketDisconnectSuccess);
                return;
            }
            lock (_receiveLock)
            {
                if (!IsCurrent(sock)) return;
                OnReciveEvent?.Invoke(data, count);
            }
        }
    }

    private async System.Threading.Tasks.Task SendAsync(Socket sock, byte[] bytes)
    {
        await _sendGate.WaitAsync().ConfigureAwait(false);
        try
        {
            var sent = 0;
            while (sent < bytes.Length)
            {
                var n = await sock.SendAsync(bytes.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
                if (n <= 0) throw new SocketException((int)SocketError.ConnectionReset);
                sent += n;
            }
            if (!IsCurrent(sock)) return;
            OnSendEvent?.Invoke(sent);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (IsCurrent(sock)) fail(e);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    private bool IsCurrent(Socket sock)
    {
        lock (_lock) return ReferenceEquals(sock, _client);
    }

    private void fail(Exception e)
    {
        Log.Warning("网络错误: " + e.Message);
        queue(GameSocketEvent.GameSocketConnectFail);
    }

    private void queue(string eventName) => Loom.QueueOnMainThread(() => EventCenter.dispatchEvent(eventName, this));
}
