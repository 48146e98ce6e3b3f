/*
 * Runs the real client socket against a TCP listener in the same process, covering connecting,
 * messages both ways, hang-ups and reconnecting. Connect starts the client, accepts it on the
 * server side and pumps frames until the success event arrives. The socket works on its own
 * threads and hands events to the main thread, so a test waits for one with PumpUntil, while bytes
 * the server reads need no frame to run. The tests of proxies, quitting and bad arguments need no
 * connection and use only the manager and the client.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using GameLib;
using GameLib.Data;
using Google.Protobuf;
using Tutorial;

namespace Ostrivale.Tests.Framework.Net;

/// <summary>The client against a server in the test, on 127.0.0.1 and a port the system picks.</summary>
public sealed class LoopbackTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so the number is known only once the constructor
    /// has started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly NetRig _rig = new(
        GameSocketEvent.GameSocketConnectSuccess, GameSocketEvent.GameSocketConnectFail, GameSocketEvent.GameSocketDisconnectSuccess,
        GameSocketEvent.ProtobufProtocolDecode, GameSocketEvent.JsonProtocolDecode, "Home");
    /// <summary>
    /// Stays null in tests that accept no connection through this field, hence the null check in
    /// Dispose.
    /// </summary>
    private TcpClient? _peer;

    public LoopbackTests() => _listener.Start();

    public void Dispose()
    {
        // Shuts the client down first, while its peer and the listener still exist.
        _rig.Dispose();
        _peer?.Dispose();
        _listener.Stop();
    }

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Connects the client and returns the server's end of the connection.</summary>
    private NetworkStream Connect()
    {
        NetManager.connect("127.0.0.1", Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Accepts before pumping: the connection is made without any frame, but its success event
        // is raised only when frames run.
        _peer = Accept();
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.GameSocketConnectSuccess)));
        var stream = _peer.GetStream();
        // Makes a missing message fail the read after five seconds instead of hanging the test
        // run.
        stream.ReadTimeout = 5000;
        return stream;
    }

    private TcpClient Accept()
    {
        // The client connects on a pool thread; no frame has to run for the server to see it.
        var accepted = _listener.AcceptTcpClientAsync();
        Assert.True(accepted.Wait(TimeSpan.FromSeconds(5)), "the client did not connect");
        return accepted.Result;
    }

    private static byte[] ReadFrame(NetworkStream stream)
    {
        // TCP may deliver a frame in pieces, so both reads wait for the exact count and throw if
        // the stream ends early. The header is read first because it holds the body's size.
        var head = new byte[12];
        stream.ReadExactly(head);
        Assert.Equal("jsonjson", Encoding.ASCII.GetString(head, 0, 8));
        var body = new byte[BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8))];
        stream.ReadExactly(body);
        return body;
    }

    [Fact]
    public void A_protobuf_message_goes_both_ways()
    {
        var server = Connect();

        server.Write(new ProtobufProtocol().encode(new ProtobufGameMsg { MsgType = GameMsgType.Home }));
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains("Home")));
        Assert.Equal(GameMsgType.Home, Assert.Single(_rig.Payloads<ProtobufGameMsg>("Home")).MsgType);

        NetManager.sendMsg(new ProtobufGameMsg { MsgType = GameMsgType.Work });
        // Reads without running a frame after sendMsg, so sending must not depend on the host
        // stepping.
        Assert.Equal(GameMsgType.Work, ProtoParse.Parse<ProtobufGameMsg>(ReadFrame(server)).MsgType);
    }

    [Fact]
    public void A_JSON_message_goes_both_ways()
    {
        var server = Connect();
        // Switches the codec on a live connection; from here on both directions use JSON.
        NetManager.changeProtocol(new JsonProtocol());

        server.Write(new JsonProtocol().encode(new JsonGameMsg { msgID = 42, msgBody = new { island = 1001 } }));
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.JsonProtocolDecode)));
        var received = Assert.Single(_rig.Payloads<JsonGameMsg>(GameSocketEvent.JsonProtocolDecode));
        Assert.Equal(42, received.msgID);
        // The body is declared as a plain object, so it arrives as a JsonElement and not as the
        // type that was sent.
        Assert.Equal(1001, ((JsonElement)received.msgBody!).GetProperty("island").GetInt32());

        NetManager.sendMsg(new JsonGameMsg { msgID = 7, msgBody = "hi" });
        var sent = JsonDocument.Parse(ReadFrame(server)).RootElement;
        Assert.Equal(7, sent.GetProperty("msgID").GetInt32());
        Assert.Equal("hi", sent.GetProperty("msgBody").GetString());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(GameClient.maxBodyLength + 1)]
    [InlineData(int.MaxValue)]
    public void A_hostile_length_closes_the_connection(int length)
    {
        var server = Connect();
        // Sends the 12 header bytes and no body, so the client has to decide on the length alone.
        var frame = new byte[12];
        "jsonjson"u8.CopyTo(frame);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), length);

        server.Write(frame);

        // A read of 0 bytes means the other side closed the connection.
        Assert.Equal(0, server.Read(new byte[16])); // the client hung up
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.GameSocketConnectFail)));
        Assert.Contains(_rig.Log.Errors, m => m.Contains("网络消息长度不合法", StringComparison.Ordinal));
        Assert.False(_rig.Client.socket.Connected);
    }

    [Fact]
    public void The_server_closing_ends_the_receive_loop_with_one_event()
    {
        Connect();

        _peer!.Client.Shutdown(SocketShutdown.Both);
        _peer.Close();

        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.GameSocketDisconnectSuccess)));
        // Pumps for another 100 ms on a condition that never holds, giving a second disconnect
        // event the time to appear before the count is checked.
        _rig.PumpUntil(() => false, 100);
        Assert.Single(_rig.Names, n => n == GameSocketEvent.GameSocketDisconnectSuccess);
        Assert.DoesNotContain(GameSocketEvent.GameSocketConnectFail, _rig.Names);
        Assert.False(_rig.Client.socket.Connected);
    }

    [Fact]
    public void A_refused_connect_reports_the_failure_with_the_socket()
    {
        // Takes the port before Stop, because the listener reports its bound port only while it is
        // running. With nothing listening there any more, the connect is refused.
        var closedPort = Port;
        _listener.Stop();

        NetManager.connect("127.0.0.1", closedPort.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.GameSocketConnectFail)));
        Assert.Same(_rig.Client.socket, _rig.Payloads<GameSocket>(GameSocketEvent.GameSocketConnectFail).Single());
        Assert.DoesNotContain(GameSocketEvent.GameSocketConnectSuccess, _rig.Names);
    }

    [Fact]
    public void A_second_connect_replaces_the_first_connection()
    {
        Connect();
        // Keeps the first server end, which must see its connection closed once the second connect
        // is made.
        var first = _peer!;

        NetManager.connect("127.0.0.1", Port.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var second = Accept();
        first.GetStream().ReadTimeout = 5000;
        Assert.Equal(0, first.GetStream().Read(new byte[4]));
        // A message through the second connection shows that the client reads from the new socket
        // and not just that it dropped the old one.
        second.GetStream().Write(new ProtobufProtocol().encode(new ProtobufGameMsg { MsgType = GameMsgType.Home }));
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains("Home")));
    }

    [Fact]
    public void Quit_without_a_connection_does_nothing_and_a_bad_port_text_is_the_callers_error()
    {
        NetManager.quit();
        // Runs a few frames so that an event queued by quit would be delivered and seen.
        _rig.Host.Run(3);
        Assert.Empty(_rig.Events);

        // The port text is parsed during the call itself, so the exception reaches the caller
        // instead of becoming a failure event.
        Assert.Throws<FormatException>(() => NetManager.connect("127.0.0.1", "eighty"));
    }

    [Fact]
    public void Connecting_without_a_codec_is_an_error()
    {
        NetManager.changeProtocol(null!);
        // Throws before any connection is tried, although a listener is waiting on that port.
        var e = Assert.Throws<InvalidOperationException>(() => _rig.Client.startConnect("127.0.0.1", Port));
        Assert.Equal("解析协议不能为空", e.Message);
    }

    [Fact]
    public void A_proxy_hears_its_events_until_cleared()
    {
        var proxy = new HomeProxy();
        NetManager.addProxy("home", proxy);
        // Adding under a name already taken keeps the first proxy; the second is ignored.
        NetManager.addProxy("home", new HomeProxy());
        Assert.Same(proxy, NetManager.getProxy("home"));

        proxy.dispatchEvent("Home", 1);
        proxy.clear();
        proxy.dispatchEvent("Home", 2);

        // Only the payload sent before clear is heard, so clearing must end the subscription.
        Assert.Equal([1], proxy.Heard);
    }

    private sealed class HomeProxy : Proxy
    {
        public List<object?> Heard { get; } = new();

        public override List<string> getEventTypes() => ["Home"];

        public override void receive(string eventName, object? payload) => Heard.Add(payload);
    }

    [Theory]
    [InlineData("inside the body")]
    [InlineData("inside the length")]
    [InlineData("inside the marker")]
    public void A_reconnect_after_the_peer_closed_mid_frame_starts_clean_and_loses_no_frame(string cut)
    {
        var server = Connect();
        var frame = new ProtobufProtocol().encode(new ProtobufGameMsg { MsgType = GameMsgType.Home, });
        var big = new JsonProtocol().encode(new JsonGameMsg { msgID = 7, msgBody = new string('x', 300) });
        // The header takes 12 bytes. 40 therefore stops 28 bytes into the body, 10 leaves two of
        // the four length bytes missing, and 5 breaks the marker.
        var at = cut switch { "inside the body" => 40, "inside the length" => 10, _ => 5 };
        server.Write(big.AsSpan(0, at));
        server.Flush();
        _peer!.Close();
        Assert.True(_rig.PumpUntil(() => _rig.Names.Contains(GameSocketEvent.GameSocketDisconnectSuccess)));

        // The same host and port again, as a client that reconnects on its own would.
        GameClient.Instance.socket.connect();
        _peer = Accept();
        // Waits for two successes because the first connection already recorded one.
        Assert.True(_rig.PumpUntil(() => _rig.Names.Count(n => n == GameSocketEvent.GameSocketConnectSuccess) == 2));
        var again = _peer.GetStream();
        again.Write(frame);
        // Sends the frame twice to expose leftovers. Had the two length bytes of the cut at 10
        // survived, the first two marker bytes would complete a false length and a Home message
        // would be lost.
        again.Write(frame);
        again.Flush();

        Assert.True(_rig.PumpUntil(() => _rig.Names.Count(n => n == "Home") == 2), string.Join(",", _rig.Names));
        Assert.All(_rig.Payloads<ProtobufGameMsg>("Home"), m => Assert.Equal(GameMsgType.Home, m.MsgType));
    }
}
