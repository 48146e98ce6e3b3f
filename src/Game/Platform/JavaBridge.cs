using Engine;
using GameLib;
using GameLogic.Platform.Desktop;

namespace GameLogic.Platform;

/// <summary>
/// The bridge to Java code. A phone reaches real Java classes through the engine; the desktop has
/// none, so the classes the game names are stand-ins of ours registered here by their Java class
/// names. Messages from Java go to a named scene object and method, and always arrive on the main
/// thread in a later frame, as the engine delivers them.
/// </summary>
public static class JavaBridge
{
    private static readonly Dictionary<string, Func<IJavaObject>> s_classes = new(StringComparer.Ordinal);

    static JavaBridge() => registerDesktopClasses();

    /// <summary>The application's current Android activity; none on the desktop.</summary>
    public static IJavaObject? currentActivity { get; set; }

    /// <summary>Makes <paramref name="getInstance"/> the static "getInstance" of the class <paramref name="className"/>.</summary>
    public static void registerClass(string className, Func<IJavaObject> getInstance)
    {
        lock (s_classes) s_classes[className] = getInstance;
    }

    public static bool hasClass(string className)
    {
        lock (s_classes) return s_classes.ContainsKey(className);
    }

    /// <summary>Calls the class's static "getInstance"; a class the bridge does not know is an error.</summary>
    public static IJavaObject getInstance(string className)
    {
        Func<IJavaObject>? make;
        lock (s_classes) s_classes.TryGetValue(className, out make);
        if (make is null) throw new InvalidOperationException("没有这个Java类：" + className);
        return make();
    }

    /// <summary>
    /// Sends <paramref name="message"/> to the method <paramref name="method"/> of the scene object
    /// named <paramref name="objectName"/>. May be called from any thread; a missing object or
    /// method is logged and the message dropped.
    /// </summary>
    public static void sendMessage(string objectName, string method, string message) =>
        Loom.QueueOnMainThread(() => deliver(objectName, method, message));

    private static void deliver(string objectName, string method, string message)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            Log.Warning("SendMessage: 找不到对象 " + objectName + "，消息 " + method + " 丢弃");
            return;
        }
        foreach (var receiver in target.GetComponents<IStringMessageReceiver>())
        {
            if (receiver.receiveMessage(method, message)) return;
        }
        Log.Warning("SendMessage: " + objectName + " 没有方法 " + method);
    }

    /// <summary>Back to the desktop's own stand-ins only; for tests.</summary>
    public static void ResetForTests()
    {
        lock (s_classes) s_classes.Clear();
        registerDesktopClasses();
    }

    private static void registerDesktopClasses() =>
        registerClass(GoogleIAPPlugin.javaClassName, () => LocalStore.instance);
}
