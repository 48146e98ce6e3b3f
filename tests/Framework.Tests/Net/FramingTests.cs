/*
 * Feeds raw bytes to the client's receive method, without a socket, and checks which messages come
 * out as events. A frame is the eight-byte marker "jsonjson", a big-endian body length of four
 * bytes, then the body. Receiving cuts the stream into frames and queues their decoding, which
 * runs on the next host step; tests therefore call Receive, then Step, then read the events
 * recorded by the rig. Bodies are protobuf unless a test switches the codec to JSON.
 */
using System.Buffers.Binary;
using System.Text;
using GameLib;
using GameLib.Data;
using Google.Protobuf;
using Tutorial;

namespace Ostrivale.Tests.Framework.Net;

public sealed class FramingTests : IDisposable
{
    private const string Decoded = GameSocketEvent.ProtobufProtocolDecode;
    private const string DecodeError = GameSocketEvent.ProtocolDecodeError;

    /// <summary>
    /// Listens for "7" as well, so that a dispatch under the bare number of an unknown message type
    /// would show up in the names. xUnit builds a new instance for each test, which gives each its
    /// own rig.
    /// </summary>
    private readonly NetRig _rig = new(Decoded, DecodeError, GameSocketEvent.JsonProtocolDecode, "Mobile", "Home", "Work", "7");

    public void Dispose() => _rig.Dispose();

    private static byte[] Frame(GameMsgType type) => new ProtobufProtocol().encode(new ProtobufGameMsg { MsgType = type });

    /// <summary>
    /// Writes the length it is given, whatever the body's real size, so that a test can declare a
    /// length that does not match.
    /// </summary>
    private static byte[] RawFrame(int length, byte[] body)
    {
        var frame = new byte[12 + body.Length];
        "jsonjson"u8.CopyTo(frame);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), length);
        body.CopyTo(frame, 12);
        return frame;
    }

    private void Receive(byte[] bytes) => _rig.Client.OnRecive(bytes, bytes.Length);

    private List<GameMsgType> Types() => _rig.Payloads<ProtobufGameMsg>(Decoded).Select(m => m.MsgType).ToList();

    [Fact]
    public void A_Mobile_message_travels_as_a_12_byte_frame_of_length_0()
    {
        var frame = Frame(GameMsgType.Mobile);

        // Mobile is the enum's zero value, which protobuf leaves out of the encoding. The body is
        // therefore empty and the frame ends after its four length bytes.
        Assert.Equal("6A736F6E6A736F6E00000000", Convert.ToHexString(frame));
        Receive(frame);
        _rig.Host.Step();
        // The manager's own listener re-dispatches under the type's name before later listeners hear the decode.
        Assert.Equal(["Mobile", Decoded], _rig.Names);
    }

    [Fact]
    public void A_stream_split_at_any_byte_gives_each_frame_once_its_last_byte_arrives()
    {
        var stream = Frame(GameMsgType.Home).Concat(Frame(GameMsgType.Work)).ToArray();
        for (var cut = 1; cut < stream.Length; cut++)
        {
            // Takes a new rig for each cut, so that bytes left waiting by one split cannot
            // complete a frame in the next.
            using var rig = new NetRig(Decoded);
            rig.Client.OnRecive(stream[..cut], cut);
            rig.Host.Step();
            var early = rig.Payloads<ProtobufGameMsg>(Decoded).Count();
            var rest = stream[cut..];
            rig.Client.OnRecive(rest, rest.Length);
            rig.Host.Step();

            // The Home frame is 14 bytes, 12 of header and 2 of body. A cut at 13 therefore yields
            // nothing yet, while a cut at 14 already delivers the first message.
            Assert.Equal(cut >= 14 ? 1 : 0, early);
            Assert.Equal([GameMsgType.Home, GameMsgType.Work], rig.Payloads<ProtobufGameMsg>(Decoded).Select(m => m.MsgType));
        }
    }

    [Fact]
    public void A_frame_fed_one_byte_at_a_time_is_assembled()
    {
        var frame = Frame(GameMsgType.Work);
        foreach (var b in frame) _rig.Client.OnRecive([b], 1);
        _rig.Host.Step();
        Assert.Equal([GameMsgType.Work], Types());
    }

    [Fact]
    public void Several_frames_in_one_receive_are_all_handed_over_in_order_in_that_call()
    {
        // Puts the empty Mobile body in the middle: the reader must finish that frame without
        // waiting for a body byte and go straight on to the next marker.
        var stream = Frame(GameMsgType.Work).Concat(Frame(GameMsgType.Mobile)).Concat(Frame(GameMsgType.Home)).ToArray();

        Receive(stream);
        _rig.Host.Step();

        Assert.Equal([GameMsgType.Work, GameMsgType.Mobile, GameMsgType.Home], Types());
    }

    [Fact]
    public void Garbage_before_a_marker_is_skipped_and_a_marker_inside_garbage_starts_a_frame()
    {
        // The garbage holds two near misses, seven and then six characters of the marker, each
        // broken off by a "j" that itself begins a new attempt. A scanner that threw this "j" away
        // would miss the real marker.
        var stream = "xyjsonjsojsonjs"u8.ToArray().Concat(Frame(GameMsgType.Home)).Concat("??"u8.ToArray()).Concat(Frame(GameMsgType.Work)).ToArray();

        Receive(stream);
        _rig.Host.Step();

        Assert.Equal([GameMsgType.Home, GameMsgType.Work], Types());
    }

    [Fact]
    public void A_body_that_is_not_protobuf_is_reported_and_the_next_frame_is_intact()
    {
        // 0x0F is a field tag with wire type 7, which protobuf does not define, so parsing throws.
        // The declared length is right, so the reader still finds the next frame.
        var stream = RawFrame(2, [0x0F, 0xFF]).Concat(Frame(GameMsgType.Home)).ToArray();

        Receive(stream);
        _rig.Host.Step();

        Assert.Equal([DecodeError, "Home", Decoded], _rig.Names);
        Assert.IsType<ProtoParseException>(_rig.Events[0].Payload);
    }

    [Fact]
    public void A_message_type_the_schema_does_not_name_is_not_dispatched_under_its_number()
    {
        // These two bytes are field 1 as a varint with value 7. They parse well, so the general
        // decode event is raised, but no event named after the type follows.
        Receive(RawFrame(2, [0x08, 0x07]));
        _rig.Host.Step();

        Assert.Equal([Decoded], _rig.Names);
        Assert.Contains(_rig.Log.Messages, m => m.Contains("未知的服务器消息类型: 7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_codec_active_when_the_queued_decode_runs_decodes_the_body()
    {
        var json = Encoding.UTF8.GetBytes("{\"msgID\":5,\"msgBody\":{\"a\":1}}");
        // Only queues the body, as the codec is not used until the step. That is why a switch made
        // after the bytes arrived still decides how they are read.
        Receive(RawFrame(json.Length, json));
        NetManager.changeProtocol(new JsonProtocol());
        _rig.Host.Step();

        var msg = Assert.Single(_rig.Payloads<JsonGameMsg>(GameSocketEvent.JsonProtocolDecode));
        Assert.Equal(5, msg.msgID);
        Assert.Equal("{\"a\":1}", msg.msgBody!.ToString());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"msgID\":\"five\"}")]
    public void A_JSON_body_that_does_not_read_as_a_message_is_a_decode_error(string text)
    {
        NetManager.changeProtocol(new JsonProtocol());
        var body = Encoding.UTF8.GetBytes(text);
        Receive(RawFrame(body.Length, body));
        _rig.Host.Step();

        Assert.Equal([DecodeError], _rig.Names);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(GameClient.maxBodyLength + 1, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(GameClient.maxBodyLength, false)] // the largest body allowed: it waits for its bytes
    public void A_hostile_length_drops_the_stream_without_allocating_it(int length, bool dropped)
    {
        // Declares the length but sends no body for it, so the bytes of the Home frame come next
        // in the stream.
        var stream = RawFrame(length, []).Concat(Frame(GameMsgType.Home)).ToArray();

        // Counts allocations of this thread only, which is enough because Receive does its work on
        // the calling thread. The 64 KB limit below would be broken by a buffer sized from the
        // declared length.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Receive(stream);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _rig.Host.Step();
        Receive(Frame(GameMsgType.Work));
        _rig.Host.Step();

        Assert.InRange(allocated, 0, 64 * 1024);
        Assert.Equal(dropped, _rig.Log.Errors.Any(m => m.Contains("网络消息长度不合法", StringComparison.Ordinal)));
        // Dropped: what followed went with the connection, and the buffer starts clean.
        // Kept: the frame still waits, so the next bytes are taken as its body.
        Assert.Equal(dropped ? [GameMsgType.Work] : [], Types());
    }

    [Fact]
    public void Encoding_a_JSON_message_writes_its_UTF8_text_after_the_marker_and_length()
    {
        var frame = new JsonProtocol().encode(new JsonGameMsg { msgID = 3, msgBody = new Dictionary<string, string> { ["名"] = "岛" } });

        var body = frame[12..];
        Assert.Equal("jsonjson", Encoding.ASCII.GetString(frame, 0, 8));
        // The length counts encoded bytes, not characters. The body is then parsed rather than
        // compared as text, so the order of properties and the escaping do not matter.
        Assert.Equal(body.Length, BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(8)));
        var root = System.Text.Json.JsonDocument.Parse(body).RootElement;
        Assert.Equal(3, root.GetProperty("msgID").GetInt32());
        Assert.Equal("岛", root.GetProperty("msgBody").GetProperty("名").GetString());
    }

    [Fact]
    public void The_protobuf_codec_refuses_an_object_that_is_not_a_message()
    {
        // The encoder takes any object, so a wrong type is caught only at run time.
        Assert.Throws<ArgumentException>(() => new ProtobufProtocol().encode("text"));
        Assert.Equal(new ProtobufGameMsg { MsgType = GameMsgType.Work }.ToByteArray(), Frame(GameMsgType.Work)[12..]);
    }
}
