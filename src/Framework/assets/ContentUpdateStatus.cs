namespace GameLib;

/// <summary>What the asset update is doing or waiting for, for the loading screen to say.</summary>
public enum ContentUpdatePhase
{
    /// <summary>Not started.</summary>
    Idle,

    /// <summary>Asking the content source for its file list.</summary>
    FetchingList,

    /// <summary>The list could not be fetched; the next attempt follows after <see cref="ContentUpdateStatus.retryIn"/>.</summary>
    ListRetry,

    /// <summary>"cdnPath" is not set: there is no source to ask.</summary>
    NoSource,

    /// <summary>Downloading <see cref="ContentUpdateStatus.archive"/>.</summary>
    Downloading,

    /// <summary>The download of <see cref="ContentUpdateStatus.archive"/> failed or arrived damaged; it is tried again.</summary>
    DownloadRetry,

    /// <summary>The source could not be reached, and the game started with the archives it had stored.</summary>
    StartedWithStored,

    /// <summary>Every archive is current and the game started.</summary>
    Done,

    /// <summary>Starting the game on the archives failed; <see cref="AssetBundleUpdate.retry"/> tries again.</summary>
    Failed,
}

/// <summary>The asset update's state as the player should hear of it; changed on the main thread only.</summary>
public sealed class ContentUpdateStatus
{
    public ContentUpdatePhase phase { get; internal set; }

    /// <summary>The archive path the phase is about, or empty.</summary>
    public string archive { get; internal set; } = "";

    /// <summary>Seconds until the next attempt, for the two retry phases.</summary>
    public float retryIn { get; internal set; }

    /// <summary>The technical reason, as logged.</summary>
    public string error { get; internal set; } = "";

    /// <summary>Failed attempts in a row.</summary>
    public int failures { get; internal set; }

    public override string ToString() => $"{phase} {archive} {retryIn:0.#} {error}".Trim();
}
