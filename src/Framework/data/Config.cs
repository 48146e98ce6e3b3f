using Engine;

namespace GameLib;

/// <summary>A key=value table read from text, one entry per line; "#" starts a comment line.</summary>
public class Config
{
    public readonly Dictionary<string, string> data = new(StringComparer.Ordinal);

    /// <summary>Each character separates key from value.</summary>
    public string separator = "=";

    public char[]? separatorArray;

    /// <summary>Reads the whole file; a missing or unreadable file reads as empty text, so every key is absent.</summary>
    public void parseUrl(string path)
    {
        string text = "";
        try
        {
            if (File.Exists(path)) text = File.ReadAllText(path);
            else Log.Warning("默认配置文件不存在：" + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("默认配置文件读取失败：" + path + " " + e.Message);
        }
        parseText(text);
    }

    public void parseText(string text)
    {
        data.Clear();
        separatorArray = separator.ToCharArray();
        // Only line feeds split: a carriage return stays on its line and the trim in splitString drops it.
        foreach (var line in text.Split('\n'))
        {
            Log.Info(line);
            if (line.Length == 0 || line[0] == '#') continue;
            splitString(line);
        }
    }

    /// <summary>Adds or replaces one entry; a line that does not split into exactly two parts is dropped.</summary>
    public virtual void splitString(string str)
    {
        var parts = str.Split(separatorArray ?? separator.ToCharArray());
        if (parts.Length != 2) return;
        data[parts[0].Trim()] = parts[1].Trim();
    }
}
