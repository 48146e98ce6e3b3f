namespace GameLogic.Platform;

/// <summary>An object on the Java side of the bridge: its instance methods are called by name.</summary>
public interface IJavaObject
{
    /// <summary>Calls the instance method <paramref name="method"/>; an unknown method is an error.</summary>
    object? call(string method, object?[] args);
}
