using Engine;
using GameLib.Data;

namespace GameLib;

/// <summary>
/// One binary file under "tmp" in private storage holding the bytes of <see cref="BinEncoding"/>.
/// The player's file is never destroyed: a save replaces it atomically, a file that cannot be read
/// or decoded is moved aside before anything may write over it, and a file that held slots the
/// read could not take is copied aside before the first save drops them.
/// </summary>
/// <remarks>
/// The bytes are always encoded on the calling (main) thread, so a save is a consistent snapshot;
/// writing and flushing them happen on <see cref="writer"/>, in order. <see cref="save"/> waits for
/// the write, <see cref="saveInBackground"/> does not.
/// </remarks>
public class StorageData : IBaseData
{
    private readonly string _name;
    private readonly string _fileName;
    private string _path = "";

    // Set while a file we could not read still sits at _path: saving must move it aside first.
    private bool _unsavedOriginal;

    // Set while the file on disk holds slots the read did not take: the first save keeps a copy.
    // Cleared by the writer once the copy exists, so a failed copy is tried again by the next save.
    private volatile bool _keepCopyBeforeSave;

    /// <summary>Renames a file; replaced by tests that need the move aside to fail.</summary>
    internal static Action<string, string> moveFile = (from, to) => File.Move(from, to);

    /// <summary>The writer every save file goes through, so saves land in the order they were made.</summary>
    public static BackgroundWriter writer = BackgroundWriter.Saves;

    public StorageData(string name, string fileName)
    {
        _name = name;
        _fileName = fileName;
    }

    /// <summary>Set by the owner before registration.</summary>
    public IEncoding? BinEncoding { get; set; }

    /// <summary>The file's full path; empty before <see cref="init"/>.</summary>
    public string path => _path;

    /// <summary>Whether <see cref="init"/> found a file (read or not): false on a first start.</summary>
    public bool found { get; private set; }

    public string getName() => _name;

    public void init()
    {
        var folder = Path.Combine(Application.PrivateStoragePath, "tmp");
        _path = Path.Combine(folder, _fileName);
        _unsavedOriginal = false;
        _keepCopyBeforeSave = false;
        found = false;
        Log.Info(_path);
        Directory.CreateDirectory(folder);
        // Nothing writes here yet: what a crash left between write and rename is ours to remove.
        writer.Flush();
        FileStore.RemoveStaleTemporaries(folder);
        if (!File.Exists(_path)) return;
        found = true;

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
            return;
        }
        if (encoding is GameData { slotsLeftUnread: true } content)
        {
            Log.Warning($"存档文件声明 {content.gamePros?.Count ?? 0} 个进度，但后面还有数据：第一次保存前会把原文件复制保留：{_path}");
            _keepCopyBeforeSave = true;
        }
    }

    public void clear()
    {
        _path = "";
        found = false;
        BinEncoding = null;
        _unsavedOriginal = false;
        _keepCopyBeforeSave = false;
    }

    /// <summary>Writes the whole file and waits until it is on disk; a failed write is raised.</summary>
    public void save()
    {
        var ticket = queueSave();
        ticket?.Wait();
    }

    /// <summary>
    /// Encodes the content now and leaves the write to <see cref="writer"/>; the frame goes on.
    /// A failed write is logged by the writer and leaves the old file as it was.
    /// </summary>
    public WriteTicket? saveInBackground() => queueSave();

    /// <summary>Waits until every save queued so far is on disk.</summary>
    public void flush() => writer.Flush();

    /// <summary>
    /// Keeps a copy of the file as it is on disk now beside it ("tmp.qvd.reason-time"), after every
    /// queued save has landed; the copy's path, or null when there is no file or it could not be copied.
    /// </summary>
    public string? keepCopy(string reason)
    {
        if (_path.Length == 0) return null;
        writer.Flush();
        var copy = FileStore.CopyAside(_path, reason);
        if (copy is not null) Log.Warning("原存档文件已复制保留为：" + copy);
        return copy;
    }

    private WriteTicket? queueSave()
    {
        if (_path.Length == 0) throw new InvalidOperationException("存档对象没有初始化：" + _name);
        var bytes = encoding.MarshalBinary();
        var path = _path;
        Action? before = null;
        if (_unsavedOriginal)
        {
            // Renamed here, on the main thread: until it is gone nothing may be queued over it.
            writer.Flush();
            if (File.Exists(path) && !tryMoveAside("unreadable"))
            {
                Log.Error("无法读取的存档文件还没有移开，不覆盖它，本次不保存：" + path);
                return null;
            }
            _unsavedOriginal = false;
        }
        if (_keepCopyBeforeSave)
        {
            before = () =>
            {
                if (!_keepCopyBeforeSave) return;
                if (File.Exists(path))
                {
                    var copy = FileStore.CopyAside(path, "before-save")
                        ?? throw new IOException("原存档文件无法复制保留，不覆盖它：" + path);
                    Log.Warning("原存档文件里有没有读出的进度，已复制保留为：" + copy);
                }
                _keepCopyBeforeSave = false;
            };
        }
        return writer.Enqueue(path, bytes, before);
    }

    private IEncoding encoding =>
        BinEncoding ?? throw new InvalidOperationException("存档对象没有设置内容对象：" + _name);

    /// <summary>Renames the file at _path to a free "name.reason-time" beside it.</summary>
    private bool tryMoveAside(string reason)
    {
        var aside = FileStore.AsideName(_path, reason);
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
