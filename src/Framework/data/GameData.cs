using System.Text;
using GameLogic.Data;
using Google.Protobuf;

namespace GameLib.Data;

/// <summary>
/// Content of the save file: the settings and the save slots.
/// Layout, little-endian: sessionKey and langKey (UTF-8, 7-bit length prefix), bgV and soundV
/// (float32), the slot count (int32), then per slot an int32 length and that many bytes of one
/// <see cref="GameProgressInfo"/>, 0 for an empty slot. The writer's whole buffer is returned, so
/// a file ends in zeros up to the buffer's capacity; a reader stops after the last slot.
/// </summary>
public class GameData : IEncoding
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public string sessionKey = "";

    public string langKey = "zh";

    public float bgV = 1.0f;

    public float soundV = 1.0f;

    /// <summary>The save slots, null for an empty one; absent until the configuration object creates eight.</summary>
    public List<GameProgressInfo?>? gamePros;

    /// <summary>
    /// Set by a read that stopped with data other than the zero tail still after the last slot
    /// record: the file declared fewer slots than it holds (a damaged count), so saving over it would
    /// drop what was not read.
    /// </summary>
    public bool slotsLeftUnread { get; private set; }

    public byte[] MarshalBinary()
    {
        ArgumentNullException.ThrowIfNull(sessionKey);
        ArgumentNullException.ThrowIfNull(langKey);
        // MemoryStream grows to the largest of the room needed, 256 and twice its capacity, and
        // GetBuffer hands out that whole capacity: this is what gives every file its zero tail.
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Utf8, leaveOpen: true))
        {
            w.Write(sessionKey);
            w.Write(langKey);
            w.Write(bgV);
            w.Write(soundV);
            var slots = gamePros;
            w.Write(slots?.Count ?? 0);
            if (slots is not null)
            {
                foreach (var slot in slots)
                {
                    // A slot with every field at its default encodes to nothing and reads back as empty.
                    var bytes = slot is null ? [] : slot.ToByteArray();
                    w.Write(bytes.Length);
                    if (bytes.Length > 0) w.Write(bytes);
                }
            }
        }
        return ms.GetBuffer();
    }

    /// <summary>Decodes everything first and only then replaces the fields, so a bad file changes nothing.</summary>
    public void UnmarshalBinary(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string session, lang;
        float bg, sound;
        List<GameProgressInfo?> slots;
        bool leftUnread;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, writable: false), Utf8);
            session = r.ReadString();
            lang = r.ReadString();
            bg = r.ReadSingle();
            sound = r.ReadSingle();
            var n = r.ReadInt32();
            // The count comes from the file: grow the list as records arrive, never reserve n up front.
            slots = new List<GameProgressInfo?>(Math.Clamp(n, 0, 8));
            for (var i = 0; i < n; i++)
            {
                var length = r.ReadInt32();
                if (length == 0)
                {
                    slots.Add(null);
                    continue;
                }
                var offset = (int)r.BaseStream.Position;
                if (length < 0 || length > data.Length - offset)
                    throw new InvalidDataException($"存档第 {i} 个进度的长度 {length} 超出文件（剩余 {data.Length - offset} 字节）");
                slots.Add(ProtoParse.Parse<GameProgressInfo>(data.AsSpan(offset, length)));
                r.BaseStream.Position = offset + length;
            }
            leftUnread = data.AsSpan((int)r.BaseStream.Position).IndexOfAnyExcept((byte)0) >= 0;
        }
        catch (Exception e) when (e is IOException or FormatException && e is not InvalidDataException)
        {
            throw new InvalidDataException("存档数据无法解析：" + e.Message, e);
        }

        sessionKey = session;
        langKey = lang;
        bgV = bg;
        soundV = sound;
        gamePros = slots;
        slotsLeftUnread = leftUnread;
    }
}
