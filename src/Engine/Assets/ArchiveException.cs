namespace Engine;

/// <summary>An archive that cannot be opened or read: missing, damaged, or outside the archive store.</summary>
public sealed class ArchiveException : Exception
{
    public ArchiveException(string message, Exception? inner = null) : base(message, inner) { }
}
