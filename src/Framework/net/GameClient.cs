using System.Buffers.Binary;
using Engine;

namespace GameLib;

/// <summary>
/// The network client: turns received bytes into frames and hands each body to the main thread,
/// where the active codec decodes it.
/// </summary>
/// <remarks>
/// The length field comes from the network. A negative one, or one above
/// <see cref="maxBodyLength"/>, is never taken as a size: the connection is dropped.
/// </remarks>
public sealed class GameClient : Singleton<GameClient>, IDisposable
{
    public const int receiveBufferCapacity = 4096;

    /// <summary>Largest body accepted: no message of the game comes near it.</summary>
    public const int maxBodyLength = 4 * 1024 * 1024;

    private ReceiveBuffer? _receiveBuffer = new(receiveBufferCapacity);
    private GameSocket _sock = new();
    private byte[] _headerBytes = new byte[ProtocolFrame.HeaderLength];
    private byte[] _bodyLengthBytes = new byte[ProtocolFrame.BodySizeLength];

    /// <summary>The active codec; none until the network manager starts.</summary>
    public volatile IProtocol? protocol;

    public GameClient()
    {
        _sock.OnConnectEvent = OnConnect;
        _sock.OnResetEvent = OnReset;
        _sock.OnReciveEvent = OnRecive;
        _sock.OnSendEvent = OnSend;
    }

    public GameSocket socket => _sock;

    public void startConnect(string host, int port)
    {
        var codec = protocol ?? throw new InvalidOperationException("解析协议不能为空");
        _headerBytes = new byte[codec.headerLenght];
        _bodyLengthBytes = new byte[codec.bodySizeLength];
        _sock.connect(host, port);
    }

    public void sendMsg(object message)
    {
        var codec = protocol ?? throw new InvalidOperationException("解析协议不能为空");
        _sock.sendMsg(codec.encode(message));
    }

    public void stop() => _sock.close();

    /// <summary>
    /// Frame assembly, on the thread that completed the receive. Complete frames are queued in
    /// order; a frame still arriving stays whole in the buffer from its marker on.
    /// </summary>
    public void OnRecive(byte[] bytes, int count)
    {
        var buffer = _receiveBuffer;
        var codec = protocol;
        if (buffer is null || codec is null || count <= 0) return;
        buffer.Append(bytes, count);
        var data = buffer.Bytes;
        var length = buffer.Length;
        var pos = 0;
        while (length - pos >= _headerBytes.Length)
        {
            Buffer.BlockCopy(data, pos, _headerBytes, 0, _headerBytes.Length);
            if (BinaryPrimitives.ReadInt64BigEndian(_headerBytes) != codec.protocolHeader)
            {
                pos++;
                continue;
            }
            var headerEnd = pos + _headerBytes.Length + _bodyLengthBytes.Length;
            if (length < headerEnd) break;
            Buffer.BlockCopy(data, pos + _headerBytes.Length, _bodyLengthBytes, 0, _bodyLengthBytes.Length);
            var bodyLength = BinaryPrimitives.ReadInt32BigEndian(_bodyLengthBytes);
            if (bodyLength < 0 || bodyLength > maxBodyLength)
            {
                // Waiting for two gigabytes, or copying a negative count, is not an option.
                Log.Error($"网络消息长度不合法: {bodyLength}，断开连接");
                buffer.Clear();
                _sock.drop(GameSocketEvent.GameSocketConnectFail);
                return;
            }
            if (length - headerEnd < bodyLength) break;
            var body = new byte[bodyLength];
            Buffer.BlockCopy(data, headerEnd, body, 0, bodyLength);
            pos = headerEnd + bodyLength;
            // The codec that is active when the action runs decodes it.
            Loom.QueueOnMainThread(() => protocol?.decode(body));
        }
        buffer.DropBefore(pos);
    }

    /// <summary>Raised by the socket on every connect: bytes left over from an earlier connection would be read as the start of this one's stream.</summary>
    private void OnReset() => _receiveBuffer?.Clear();

    private void OnConnect() =>
        Loom.QueueOnMainThread(() => EventCenter.dispatchEvent(GameSocketEvent.GameSocketConnectSuccess, null));

    private void OnSend(int count)
    {
    }

    public void Dispose()
    {
        _sock.OnConnectEvent = null;
        _sock.OnResetEvent = null;
        _sock.OnReciveEvent = null;
        _sock.OnSendEvent = null;
        _sock.Dispose();
        _receiveBuffer = null;
        protocol = null;
    }
}
