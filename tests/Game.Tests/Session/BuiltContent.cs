using Ostrivale.ContentBuilder;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// The real content, built once into a temporary asset folder by the content builder's own code:
/// the files, then the archives with their file list as the game downloads them.
/// </summary>
public sealed class BuiltContent : IDisposable
{
    public BuiltContent()
    {
        ContentFolder = ContentPaths.FindContent(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);
        AssetFolder = Path.Combine(Path.GetTempPath(), "ostrivale-content-" + Guid.NewGuid().ToString("N"));
        var log = new StringWriter();
        // The same steps as the builder's `build`: tables, sounds, icons, then the archives.
        if (Commands.Build(ContentFolder, AssetFolder, log) != 0) throw new InvalidOperationException("content build failed:\n" + log);
    }

    public string ContentFolder { get; }

    public string AssetFolder { get; }

    public void Dispose()
    {
        try { Directory.Delete(AssetFolder, recursive: true); }
        catch (IOException) { }
    }
}
