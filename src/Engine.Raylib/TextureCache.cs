using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>GPU copies of engine textures, updated in place when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version = -1;
        public bool Loaded;
    }

    public RlTexture Get(Texture2D tex)
    {
        var e = _entries.GetValue(tex, _ => { var n = new Entry(); _all.Add(n); return n; });
        if (!e.Loaded)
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
                e.Gpu = Rl.LoadTextureFromImage(img);
            }
            e.Loaded = true;
            e.Version = tex.Version;
        }
        else if (e.Version != tex.Version)
        {
            fixed (Color32* px = tex.Pixels) Rl.UpdateTexture(e.Gpu, px);
            e.Version = tex.Version;
        }
        Rl.SetTextureFilter(e.Gpu, tex.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(e.Gpu, tex.Wrap == WrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in _all)
        {
            if (e.Loaded) Rl.UnloadTexture(e.Gpu);
            e.Loaded = false;
        }
        _all.Clear();
    }
}
