using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>
/// A content source made here: archives in the store's format, the platform's manifest archive and
/// the file list, written into a folder that is read as files or served over HTTP.
/// </summary>
public sealed class ContentSource
{
    public const string Platform = "Linux";
    public const string ManifestPath = Platform + "/" + Platform;

    public const string PbAsset = "assets/gamelogic/res/config/pb.bytes";
    public const string AtlasAsset = "assets/gamelogic/res/image/itematlas.asset";
    public const string EffectAsset = "assets/gamelogic/res/prefab/effect/b1roboteffect.prefab";
    public const string HitAsset = "assets/gamelogic/res/prefab/effect/hit.prefab";
    public const string ScreenAsset = "assets/gamelogic/res/ui/shopui.prefab";

    private readonly List<Archive> _archives = new();

    public ContentSource(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Folder { get; }

    public sealed record Archive(string Name, string Path, List<(string Asset, byte[] Bytes)> Assets, string[] Dependencies);

    public IReadOnlyList<Archive> Archives => _archives;

    /// <summary>Archive paths in list order, the manifest first.</summary>
    public IEnumerable<string> Paths => _archives.Select(a => a.Path).Prepend(ManifestPath);

    /// <summary>
    /// Four archives: the tables, a sprite atlas, effects that need the atlas, and a screen that
    /// needs the atlas too.
    /// </summary>
    public static ContentSource Standard(string folder)
    {
        var s = new ContentSource(folder);
        s.Add("gamelogic/res/config", "Linux/gamelogic/res/config.ab", [(PbAsset, "tables v1"u8.ToArray())]);
        s.Add("gamelogic/res/image", "Linux/gamelogic/res/image.ab", [(AtlasAsset, "atlas"u8.ToArray())]);
        s.Add("gamelogic/res/prefab/effect", "Linux/gamelogic/res/prefab/effect.ab",
            [(EffectAsset, Template("B1RobotEffect")), (HitAsset, Template("Hit"))], "gamelogic/res/image");
        s.Add("gamelogic/res/ui", "Linux/gamelogic/res/ui.ab", [(ScreenAsset, Template("shopui"))], "gamelogic/res/image");
        s.Write();
        return s;
    }

    public static byte[] Template(string name) => Encoding.UTF8.GetBytes($$"""{ "name": "{{name}}", "children": [ { "name": "Part" } ] }""");

    public void Add(string name, string path, List<(string, byte[])> assets, params string[] dependencies) =>
        _archives.Add(new Archive(name, path, assets, dependencies));

    /// <summary>Replaces one asset's bytes in the archive that holds it; call <see cref="Write"/> after.</summary>
    public void Change(string asset, byte[] bytes)
    {
        foreach (var a in _archives)
        {
            var i = a.Assets.FindIndex(x => x.Asset == asset);
            if (i >= 0) a.Assets[i] = (asset, bytes);
        }
    }

    public byte[] BytesOf(string path) => File.ReadAllBytes(System.IO.Path.Combine(Folder, path));

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The lines of the list as the builder writes them.</summary>
    public List<string> ListLines { get; } = new();

    public void Write()
    {
        var manifest = new ArchiveManifest();
        foreach (var a in _archives) manifest.Set(a.Name, a.Dependencies);
        ListLines.Clear();
        Put(Platform, ManifestPath, ArchiveWriter.ManifestArchive(Platform, manifest), []);
        foreach (var a in _archives)
        {
            var w = new ArchiveWriter(a.Name);
            foreach (var (asset, bytes) in a.Assets) w.AddAsset(asset, bytes);
            foreach (var d in a.Dependencies) w.AddDependency(d);
            Put(a.Name, a.Path, w.ToBytes(), a.Assets.Select(x => x.Asset));
        }
        WriteList(ListLines);
    }

    /// <summary>Writes the list file as given, line feeds after every line.</summary>
    public void WriteList(IEnumerable<string> lines) =>
        File.WriteAllText(System.IO.Path.Combine(Folder, "remoteFileListConfig.bytes"), string.Concat(lines.Select(l => l + "\n")), new UTF8Encoding(false));

    private void Put(string name, string path, byte[] bytes, IEnumerable<string> assets)
    {
        var file = System.IO.Path.Combine(Folder, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        ListLines.Add($"{name},{path},{Hash(bytes)},{string.Join(",", assets)}");
    }
}
