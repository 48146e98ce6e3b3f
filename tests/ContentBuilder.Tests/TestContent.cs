/*
 * Gives each test a content folder of its own under the system's temp path, so that builds and
 * edits never touch the repository's content. A test starts either from an empty folder or from
 * CopyOfRepo, changes files through the write and edit helpers, passes Content and Out to the
 * build, and disposes the object to delete the whole tree.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Islands;

namespace Ostrivale.Tests.ContentBuilder;

/// <summary>Temporary content folders for the tests: copies of the real content/ or small ones made here.</summary>
public sealed class TestContent : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "ostrivale-content-" + Guid.NewGuid().ToString("N"));

    public string Content => Path.Combine(Root, "content");

    /// <summary>
    /// Only the path is given here; the constructor creates Content but not this folder.
    /// </summary>
    public string Out => Path.Combine(Root, "assets");

    public TestContent() => Directory.CreateDirectory(Content);

    /// <summary>
    /// Searches from the folder of the test binaries, so it works only when they lie somewhere the
    /// search can find content/.
    /// </summary>
    public static string RepoContent =>
        ContentPaths.FindContent(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);

    public static TestContent CopyOfRepo()
    {
        var t = new TestContent();
        Copy(RepoContent, t.Content);
        return t;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy without an overwrite flag throws if the target exists, so the destination must
        // start out empty.
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public string PathOf(string relative) => Path.Combine(Content, relative);

    public void Write(string relative, string text)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Edits a JSON file of the content in place.</summary>
    public void EditJson(string relative, Action<JsonObject> edit)
    {
        var path = PathOf(relative);
        // The default parser rejects comments and trailing commas, and AsObject throws unless the
        // root is an object, so this suits plain JSON objects only.
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Edits a row of a table file: the table's object, then the row under its key.</summary>
    public void EditRow(string table, string key, Action<JsonObject> edit, string? file = null) =>
        EditJson("config/" + (file ?? table + ".json"), root => edit(root[table]![key]!.AsObject()));

    public CellGrid ReadIsland(int id) => IslandImage.Read(File.ReadAllBytes(PathOf($"islands/{id}.png"))).Grid!;

    public void EditIsland(int id, Action<CellGrid> edit)
    {
        var grid = ReadIsland(id);
        // The callback must change the grid in place, since it returns nothing; the same grid is
        // then encoded over the old image.
        edit(grid);
        File.WriteAllBytes(PathOf($"islands/{id}.png"), IslandImage.Write(grid));
    }

    public void Dispose()
    {
        try
        {
            // A folder that is already gone raises DirectoryNotFoundException, an IOException, so
            // a second Dispose passes quietly. Other exceptions, such as denied access, still
            // reach the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder does no harm.
        }
    }
}
