namespace GameLib;

/// <summary>One archive, one line of a file list: name, path, hash, then the names of its assets.</summary>
public sealed class AssetBundleInfo
{
    private static readonly char[] Blank = [' ', '\t', '\r'];

    /// <summary>The archive's name as the archive build knows it; the key of a list.</summary>
    public string name = "";

    /// <summary>File path relative to the content base and to private storage; may contain "/".</summary>
    public string path = "";

    /// <summary>SHA-256 of the archive's bytes, as hexadecimal text.</summary>
    public string hashCode = "";

    /// <summary>Lower-case asset names the archive holds.</summary>
    public List<string> resList = new();

    /// <summary>
    /// Reads one line: fields split at every ",", each trimmed of spaces, tabs and carriage returns.
    /// False, with nothing set, when the line has fewer than three fields or an empty name, path or hash.
    /// </summary>
    public bool parse(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3) return false;
        for (var i = 0; i < fields.Length; i++) fields[i] = fields[i].Trim(Blank);
        if (fields[0].Length == 0 || fields[1].Length == 0 || fields[2].Length == 0) return false;
        name = fields[0];
        path = fields[1];
        hashCode = fields[2];
        resList = fields.Skip(3).ToList();
        return true;
    }

    /// <summary>The line as written: a comma always follows the hash, so an archive without asset names reads back with one empty entry.</summary>
    public string toString() => name + "," + path + "," + hashCode + "," + string.Join(",", resList);

    public override string ToString() => toString();

    /// <summary>Same name, path and hash (exact text) and as many asset names; the names themselves are not compared.</summary>
    public bool equal(AssetBundleInfo other) =>
        string.Equals(name, other.name, StringComparison.Ordinal)
        && string.Equals(path, other.path, StringComparison.Ordinal)
        && string.Equals(hashCode, other.hashCode, StringComparison.Ordinal)
        && resList.Count == other.resList.Count;
}
