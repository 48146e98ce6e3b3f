namespace GameLogic.Platform;

/// <summary>A component that takes the string messages the Java side addresses to its scene object.</summary>
public interface IStringMessageReceiver
{
    /// <summary>Handles the message for <paramref name="method"/>; false when it has no such method.</summary>
    bool receiveMessage(string method, string message);
}
