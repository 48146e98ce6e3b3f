namespace GameLib;

/// <summary>An object that turns itself into bytes and back.</summary>
public interface IEncoding
{
    byte[] MarshalBinary();

    /// <summary>
    /// Replaces the object's fields with those decoded from <paramref name="data"/>. Throws when the
    /// bytes cannot be decoded, and then leaves the object exactly as it was: callers fall back to
    /// what it held before, never to a half-filled object.
    /// </summary>
    void UnmarshalBinary(byte[] data);
}
