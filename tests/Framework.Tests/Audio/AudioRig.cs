using Engine;
using GameLib;
using GameLib.Data;
using Ostrivale.Tests.Framework.Util;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Framework.Audio;

/// <summary>
/// A headless host at 1/8 s a frame (exact in binary, so interval edges are exact), the audio
/// manager built over a fake backend, a table of rows and clips made in memory.
/// </summary>
public sealed class AudioRig : IDisposable
{
    public const float Frame = 0.125f;

    private readonly Dictionary<string, AudioClipConfig> _rows = new(StringComparer.Ordinal);

    public AudioRig()
    {
        StaticState.ResetAll();
        AudioSystem.Install(Backend);
        Host = new HeadlessHost(Frame);
        AudioManager.configs = new Table(_rows);
        AudioManager.clipLoader = Load;
    }

    public HeadlessHost Host { get; }

    public FakeAudioBackend Backend { get; } = new();

    public LogCapture Log { get; } = new();

    /// <summary>Clip length by file; 10 s when not given, so a voice stays busy unless finished.</summary>
    public Dictionary<string, float> Lengths { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Loads { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Reloads { get; } = new(StringComparer.Ordinal);

    public AudioClipConfig Row(string key, float volume = 1, float delay = 0, float interval = 0, int limit = 0, bool loop = false, params string[] files)
    {
        var row = new AudioClipConfig { Key = key, Volume = volume, Delay = delay, Interval = interval, Limit = limit, Loop = loop };
        row.Files.AddRange(files.Length > 0 ? files : [key + ".wav"]);
        _rows[key] = row;
        return row;
    }

    public void Put(string mapKey, AudioClipConfig row) => _rows[mapKey] = row;

    /// <summary>Frames as the frame driver runs them: the host's frame, then the manager's update.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
            AudioManager.OnUpdate(Time.DeltaTime);
        }
    }

    public int Busy => AudioManager.voices.Count(v => v.Clip is not null);

    public int BusyWith(string file) => AudioManager.voices.Count(v => v.Clip is { } c && c.Name == file);

    public AudioClip Pooled(string file) => AudioManager.pooledClip(file) ?? throw new InvalidOperationException(file + " not pooled");

    public void Dispose()
    {
        Host.Dispose();
        StaticState.ResetAll();
        Log.Dispose();
    }

    private AudioClip Load(string path, SceneObject? holder)
    {
        Loads[path] = Loads.GetValueOrDefault(path) + 1;
        var rate = 800;
        var frames = (int)(Lengths.GetValueOrDefault(path, 10f) * rate);
        return new AudioClip(path, new short[frames], rate, 1, () =>
        {
            Reloads[path] = Reloads.GetValueOrDefault(path) + 1;
            return new short[frames];
        });
    }

    private sealed class Table(Dictionary<string, AudioClipConfig> rows) : IAudioConfig
    {
        // As the configuration object does: a key the table lacks is a lookup error.
        public AudioClipConfig getAudioClipConfig(string key) => rows[key];
    }
}
