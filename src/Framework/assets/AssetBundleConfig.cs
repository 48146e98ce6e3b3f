using System.Text;
using Engine;

namespace GameLib;

/// <summary>One parsed file list: the archives by name, in the order of their lines.</summary>
public sealed class AssetBundleConfig
{
    public readonly OrderedDictionary<string, AssetBundleInfo> datas = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds one entry per line that is neither empty nor a comment ("#" as its first character). A
    /// malformed line, or a second line under a name already present, is logged as an error with its
    /// line number and skipped; the first entry of a name stays. Returns the number of such lines.
    /// </summary>
    public int parse(IEnumerable<string> lines, string listName = "")
    {
        var problems = 0;
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (line.Length == 0 || line[0] == '#') continue;
            var info = new AssetBundleInfo();
            if (!info.parse(line))
            {
                // A line that merely holds white space is as empty as an empty one.
                if (line.Trim(' ', '\t', '\r').Length == 0) continue;
                Log.Error($"文件列表{listName}第{number}行格式错误：{line}");
                problems++;
                continue;
            }
            if (!datas.TryAdd(info.name, info))
            {
                Log.Error($"文件列表{listName}第{number}行重复的资源包：{info.name}");
                problems++;
            }
        }
        return problems;
    }

    /// <summary>Writes the whole list, one line per archive ending in a line feed, replacing the file atomically.</summary>
    public void save(string path)
    {
        var sb = new StringBuilder();
        foreach (var info in datas.Values) sb.Append(info.toString()).Append('\n');
        FileStore.WriteAtomic(path, new UTF8Encoding(false).GetBytes(sb.ToString()));
    }

    public AssetBundleInfo? get(string name) => datas.GetValueOrDefault(name);

    public void destroy() => datas.Clear();
}
