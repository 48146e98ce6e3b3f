namespace Ostrivale.ContentBuilder.Archives;

/// <summary>One file of the asset folder as an asset: its lower-case name ("assets/..."), and where its bytes are.</summary>
public sealed record ArchiveAsset(string Name, string File);

/// <summary>
/// One archive to pack: its name (as the file list and the dependency manifest know it), its path
/// under the content base and private storage, its assets and the archives it needs.
/// </summary>
public sealed record PlannedArchive(string Name, string Path, IReadOnlyList<ArchiveAsset> Assets, IReadOnlyList<string> Dependencies);
