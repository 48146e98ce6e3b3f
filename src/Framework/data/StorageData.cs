using System.Globalization;
using Engine;

namespace GameLib;

/// <summary>
/// One binary file under "tmp" in private storage holding the bytes of <see cref="BinEncoding"/>.
/// The player's file is never destroyed: a save replaces it atomically, and a file that cannot be
/// read or decoded is moved aside before anything may write over it.
/// </summary>
public class StorageData : IBaseData
{
    private readonly string _name;
    private readonly string _fileName;
    private string _path = "";

    // Set while a file we could not read still sits at _path: saving must move it aside first.
    private bool _unsavedOriginal;

    /// <summary>Renames a file; replaced by tests that need the move aside to fail.</summary>
    internal static Action<string, string> moveFile = (from, to) => File.Move(from, to);

    public StorageData(string name, string fileName)
    {
        _name = name;
        _fileName = fileName;
    }

    /// <summary>Set by the owner before registration.</summary>
    public IEncoding? BinEncoding { get; set; }

    public string getName() => _name;

    public void init()
    {
        var folder = Path.Combine(Application.PrivateStoragePath, "tmp");
        _path = Path.Combine(folder, _fileName);
        _unsavedOriginal = false;
        Log.Info(_path);
        Directory.CreateDirectory(folder);
        if (!File.Exists(_path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("存档文件无法读取，本次使用默认数据：" + _path + " " + e.Message);
            _unsavedOriginal = !tryMoveAside("unreadable");
            return;
        }

        try
        {
            encoding.UnmarshalBinary(bytes);
        }
        catch (Exception e)
        {
            // The content is left as it was before the read, which is its defaults at start-up.
            Log.Warning("存档文件无法解析，本次使用默认数据：" + _path + " " + e.Message);
            _unsavedOriginal = !tryMoveAside("corrupt");
        }
    }

    public void clear()
    {
        _path = "";
        BinEncoding = null;
        _unsavedOriginal = false;
    }

    /// <summary>Writes the whole file: temporary file in the same folder, flushed, renamed over the old one.</summary>
    public void save()
    {
        if (_path.Length == 0) throw new InvalidOperationException("存档对象没有初始化：" + _name);
        var bytes = encoding.MarshalBinary();
        if (_unsavedOriginal)
        {
            if (File.Exists(_path) && !tryMoveAside("unreadable"))
            {
                Log.Error("无法读取的存档文件还没有移开，不覆盖它，本次不保存：" + _path);
                return;
            }
            _unsavedOriginal = false;
        }
        FileStore.WriteAtomic(_path, bytes);
    }

    private IEncoding encoding =>
        BinEncoding ?? throw new InvalidOperationException("存档对象没有设置内容对象：" + _name);

    /// <summary>Renames the file at _path to a free "name.reason-time" beside it.</summary>
    private bool tryMoveAside(string reason)
    {
        var now = TimeZoneInfo.ConvertTime(Application.Clock.UtcNow, Application.Clock.LocalZone);
        var stem = _path + "." + reason + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n;
        try
        {
            moveFile(_path, aside);
            Log.Warning("原存档文件已保留为：" + aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("存档文件无法移开：" + _path + " " + e.Message);
            return false;
        }
    }
}
