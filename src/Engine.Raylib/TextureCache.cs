using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, updated in place when a texture's version changes. Textures
/// keep their pixels, so a copy nothing has drawn for <see cref="IdleFrames"/> frames is freed
/// and simply uploaded again if it is drawn later.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>About five seconds at 30 frames a second.</summary>
    public const int IdleFrames = 150;

    private const int SweepEvery = 60;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _idle = new();
    private long _frame;

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public long LastUsed;
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    public int Count => _entries.Count;

    public RlTexture Get(Texture2D tex)
    {
        if (!_entries.TryGetValue(tex, out var e))
        {
            e = new Entry { Gpu = Load(tex), Version = tex.Version };
            _entries.Add(tex, e);
            Apply(e, tex);
        }
        else
        {
            if (e.Version != tex.Version)
            {
                fixed (Color32* px = tex.Pixels) Rl.UpdateTexture(e.Gpu, px);
                e.Version = tex.Version;
            }
            if (e.Filter != tex.Filter || e.Wrap != tex.Wrap) Apply(e, tex);
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>Called once a frame: every so often, frees the copies that have gone undrawn too long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (tex, e) in _entries)
        {
            if (_frame - e.LastUsed > IdleFrames) _idle.Add(tex);
        }
        foreach (var tex in _idle)
        {
            Rl.UnloadTexture(_entries[tex].Gpu);
            _entries.Remove(tex);
        }
        _idle.Clear();
    }

    private static RlTexture Load(Texture2D tex)
    {
        fixed (Color32* px = tex.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = tex.Width,
                Height = tex.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(img);
        }
    }

    private static void Apply(Entry e, Texture2D tex)
    {
        e.Filter = tex.Filter;
        e.Wrap = tex.Wrap;
        Rl.SetTextureFilter(e.Gpu, tex.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(e.Gpu, tex.Wrap == WrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
