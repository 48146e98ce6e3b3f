using System.Globalization;
using Engine;
using Tutorial;

namespace GameLib;

/// <summary>Static front of the network client. The game starts and stops it; nothing connects.</summary>
public static class NetManager
{
    public static readonly Dictionary<string, Proxy> proxys = new(StringComparer.Ordinal);

    /// <summary>Told of every socket event with its name and payload; nothing sets it.</summary>
    public static Action<string, object?>? GameSocketStatsCallBack;

    public static void init()
    {
        // Socket callbacks queue onto the main thread; the queue must exist before they come.
        Loom.Initialize();
        EventCenter.addListener(GameSocketEvent.GameSocketConnectSuccess, connectFun);
        EventCenter.addListener(GameSocketEvent.GameSocketConnectFail, connectFun);
        EventCenter.addListener(GameSocketEvent.GameSocketDisconnectSuccess, connectFun);
        EventCenter.addListener(GameSocketEvent.ProtobufProtocolDecode, pbEvent);
        GameClient.Instance.protocol = new ProtobufProtocol { protocolHeader = ProtocolFrame.markerOf("jsonjson") };
    }

    public static void quit() => GameClient.Instance.stop();

    public static void reset()
    {
        EventCenter.removeListener(GameSocketEvent.GameSocketConnectSuccess, connectFun);
        EventCenter.removeListener(GameSocketEvent.GameSocketConnectFail, connectFun);
        EventCenter.removeListener(GameSocketEvent.GameSocketDisconnectSuccess, connectFun);
        EventCenter.removeListener(GameSocketEvent.ProtobufProtocolDecode, pbEvent);
        proxys.Clear();
    }

    /// <summary>A port that is not a number is a conversion error for the caller.</summary>
    public static void connect(string host, string port) =>
        GameClient.Instance.startConnect(host, int.Parse(port, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static void sendMsg(object message) => GameClient.Instance.sendMsg(message);

    public static void changeProtocol(IProtocol protocol) => GameClient.Instance.protocol = protocol;

    public static void addProxy(string key, Proxy proxy) => proxys.TryAdd(key, proxy);

    public static void removeProxy(string key) => proxys.Remove(key);

    public static Proxy? getProxy(string key) => proxys.TryGetValue(key, out var proxy) ? proxy : null;

    public static void connectFun(string eventName, object? payload)
    {
        Log.Info(eventName);
        GameSocketStatsCallBack?.Invoke(eventName, payload);
    }

    /// <summary>
    /// Re-dispatches a server message under its type's name. Only the names the protocol defines
    /// are dispatched: a number the schema does not know would otherwise become an event name.
    /// </summary>
    public static void pbEvent(string eventName, object? message)
    {
        Log.Info(eventName);
        if (message is not ProtobufGameMsg msg) return;
        var name = msg.MsgType switch
        {
            GameMsgType.Mobile => nameof(GameMsgType.Mobile),
            GameMsgType.Home => nameof(GameMsgType.Home),
            GameMsgType.Work => nameof(GameMsgType.Work),
            _ => null,
        };
        if (name is null)
        {
            Log.Warning("未知的服务器消息类型: " + (int)msg.MsgType);
            return;
        }
        Log.Info("广播服务器消息:" + name);
        EventCenter.dispatchEvent(name, msg);
    }

    public static void jsonEventFun(string eventName, object? message)
    {
        Log.Info(eventName);
        if (message is JsonGameMsg msg) Log.Info(msg.msgID.ToString(CultureInfo.InvariantCulture));
    }
}
