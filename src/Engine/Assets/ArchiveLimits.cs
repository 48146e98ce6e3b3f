namespace Engine;

/// <summary>
/// How big an archive may say it is and may become when read. Archives come from a content
/// server, so their sizes are outside input: one flipped bit must not ask for two gigabytes, and
/// a zip bomb must not expand without end. An archive over a limit is a damaged archive.
/// </summary>
public static class ArchiveLimits
{
    public const long DefaultMaxEntryBytes = 64L * 1024 * 1024;
    public const long DefaultMaxExpandedBytes = 512L * 1024 * 1024;
    public const int DefaultMaxEntries = 100_000;

    /// <summary>Largest size of one entry, declared or expanded.</summary>
    public static long MaxEntryBytes { get; set; } = DefaultMaxEntryBytes;

    /// <summary>Largest sum of the declared sizes of an archive's entries.</summary>
    public static long MaxExpandedBytes { get; set; } = DefaultMaxExpandedBytes;

    /// <summary>Most entries one archive may hold.</summary>
    public static int MaxEntries { get; set; } = DefaultMaxEntries;

    public static void Reset()
    {
        MaxEntryBytes = DefaultMaxEntryBytes;
        MaxExpandedBytes = DefaultMaxExpandedBytes;
        MaxEntries = DefaultMaxEntries;
    }
}
