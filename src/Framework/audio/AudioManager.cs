using System.Collections;
using Engine;
using GameLib.Data;

namespace GameLib;

/// <summary>
/// Sound effects by key on a fixed set of voices, and one music source. A voice is busy from the
/// moment a request gives it a clip until the per-frame update sees it has stopped.
/// </summary>
/// <remarks>
/// The on/off switches mute the sources and leave the volume factors alone, so switching a kind
/// back on plays it at its volume again.
/// </remarks>
public static class AudioManager
{
    public const string ConfigMissingMessage = "声音管理器的配置没有设置好";

    private static bool _init;

    /// <summary>Source of sound rows; the configuration object installs itself.</summary>
    public static IAudioConfig? configs;

    public static bool enableSound = true;

    public static bool enableMusic = true;

    /// <summary>Effect volume factor; a sound starts at its row's volume times this.</summary>
    public static float soundVolume = 1f;

    /// <summary>Music volume factor.</summary>
    public static float musicVolume = 1f;

    /// <summary>Loads a sound file for a row; the asset loader replaces the shipped-folder reader.</summary>
    public static AudioClipLoader clipLoader = AssetFolderAudioClips.Load;

    private static AudioSource[] clips = [];
    private static AudioSource? bgMusic;

    // Rows are compared as objects: the generated messages compare by value, and two rows that
    // happen to be equal are still two keys.
    private static Dictionary<AudioClipConfig, double> recentlyPlayedClips = new(ReferenceEqualityComparer.Instance);
    private static Dictionary<AudioClipConfig, float> delayedClips = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<AudioSource, AudioClipConfig> audioSourceToConfig = new(ReferenceEqualityComparer.Instance);
    private static Dictionary<string, AudioClip> audioClipPool = new(StringComparer.Ordinal);
    private static Dictionary<AudioClip, int> audioClipReferences = new(ReferenceEqualityComparer.Instance);

    /// <summary>Seconds a clip no voice holds keeps its samples before they are freed.</summary>
    public const float idleClipSeconds = 45f;

    // Clips no voice holds, with the time the last one let go. A battle plays the same few shots
    // many times a second; freeing their samples at once read and decoded them again for each shot.
    // The shore's calls (whale, gulls, surf) come every 30 s or so: the wait outlasts their cycle,
    // so they are not decoded again at every call.
    private static readonly Dictionary<AudioClip, double> idleClips = new(ReferenceEqualityComparer.Instance);
    private static readonly List<AudioClip> expiredClips = new();
    private static readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    private static SceneObject? root;

    // Its own source, so that which file of a row plays never moves the game's random draws.
    private static EngineRandom random = new(0x50D1);

    /// <summary>The effect voices in voice order; empty before <see cref="init"/>.</summary>
    internal static IReadOnlyList<AudioSource> voices => clips;

    internal static AudioSource? music => bgMusic;

    internal static bool initialized => _init;

    /// <summary>Builds the voices once: "AudioRoot" holding "AudioClips" (the effect voices) and "AudioBg".</summary>
    public static void init()
    {
        if (_init) return;
        var old = SceneObject.Find("AudioRoot");
        if (old is not null) SceneObject.DestroyImmediate(old);

        var count = ScalabilityMgr.IsLowCPU() || ScalabilityMgr.IsLowMem() ? 10 : 30;
        var voiceHost = new SceneObject("AudioClips");
        clips = new AudioSource[count];
        for (var i = 0; i < count; i++)
        {
            clips[i] = voiceHost.AddComponent<AudioSource>();
            clips[i].Mute = !enableSound;
        }
        var bgHost = new SceneObject("AudioBg");
        bgMusic = bgHost.AddComponent<AudioSource>();
        bgMusic.Volume = 0;
        bgMusic.Mute = !enableMusic;

        root = new SceneObject("AudioRoot");
        voiceHost.Transform.SetParent(root.Transform, false);
        bgHost.Transform.SetParent(root.Transform, false);

        recentlyPlayedClips = new(ReferenceEqualityComparer.Instance);
        delayedClips = new(ReferenceEqualityComparer.Instance);
        audioClipPool = new(StringComparer.Ordinal);
        audioClipReferences = new(ReferenceEqualityComparer.Instance);
        idleClips.Clear();
        _init = true;
    }

    /// <summary>
    /// Takes the two volumes of the save file. The settings screen stores 0 for "sound off" — the
    /// file has no other place for the switch — so a stored 0 switches that kind off and keeps its
    /// factor; switching it on later plays at full volume instead of staying silent.
    /// </summary>
    public static void loadVolumes(float bgV, float soundV)
    {
        var musicOn = bgV > 0;
        var soundOn = soundV > 0;
        if (musicOn) musicVolume = bgV;
        if (soundOn) soundVolume = soundV;
        toggleAudio(musicOn, soundOn);
    }

    /// <summary>Releases finished voices and starts delayed ones.</summary>
    public static void OnUpdate(float deltaTime)
    {
        // While effects are off, voices are not released either.
        if (!_init || !enableSound) return;
        foreach (var voice in clips)
        {
            if (!audioSourceToConfig.TryGetValue(voice, out var row) || voice.IsPlaying) continue;
            if (delayedClips.TryGetValue(row, out var waited))
            {
                // The timer belongs to the row: every waiting voice of the row adds to it.
                waited += deltaTime;
                if (waited >= row.Delay)
                {
                    voice.Play();
                    delayedClips.Remove(row);
                }
                else
                {
                    delayedClips[row] = waited;
                }
            }
            else
            {
                removeReference(voice.Clip);
                audioSourceToConfig.Remove(voice);
                voice.Clip = null;
                voice.Loop = false;
            }
        }
        if (idleClips.Count > 0) freeIdleClips();
    }

    private static void freeIdleClips()
    {
        var now = Time.RealtimeSinceStartup;
        foreach (var (clip, since) in idleClips)
        {
            if (now - since >= idleClipSeconds) expiredClips.Add(clip);
        }
        foreach (var clip in expiredClips)
        {
            idleClips.Remove(clip);
            if (clip.IsAlive) clip.UnloadAudioData();
        }
        expiredClips.Clear();
    }

    /// <summary>Plays the sound of <paramref name="key"/> on the first free voice, if its row's rules allow.</summary>
    /// <param name="callback">Called the clip's length after the request, whatever became of the sound.</param>
    /// <param name="limit">Extra voices allowed on top of the row's limit.</param>
    public static void playEffect(string key, Action? callback = null, int limit = 0)
    {
        if (!_init || !enableSound) return;
        var row = getRow(key);
        if (row is null) return;

        var cap = limit + row.Limit;
        if (cap > 0)
        {
            var holding = 0;
            foreach (var voice in clips)
            {
                if (voice.Clip is not null && audioSourceToConfig.TryGetValue(voice, out var r) && ReferenceEquals(r, row)) holding++;
            }
            if (holding >= cap) return;
        }

        AudioSource? free = null;
        foreach (var voice in clips)
        {
            if (voice.Clip is null)
            {
                free = voice;
                break;
            }
        }
        if (free is null) return;

        var now = Time.RealtimeSinceStartup;
        if (recentlyPlayedClips.TryGetValue(row, out var last) && last > 0 && row.Interval > 0 && now - last < row.Interval) return;

        var clip = getAudioClip(row, key);
        if (clip is null) return;
        recentlyPlayedClips[row] = now;
        audioSourceToConfig[free] = row;
        free.Volume = row.Volume * soundVolume;
        free.Pitch = 1;
        free.Clip = clip;
        if (row.Delay > 0) delayedClips[row] = 0;
        else free.Play();
        free.Loop = row.Loop;
        free.SpatialBlend = 0;
        free.DopplerLevel = 0;
        addReference(clip);

        if (callback is not null) _ = new Task(waitSeconds(clip.Length, callback));
    }

    /// <summary>Stops the playing voices whose row's key is <paramref name="key"/>; voices still waiting for their delay start later.</summary>
    public static void stopEffect(string key)
    {
        if (!_init || !enableSound) return;
        foreach (var voice in clips)
        {
            if (audioSourceToConfig.TryGetValue(voice, out var row) && row.Key == key && voice.IsPlaying) voice.Stop();
        }
    }

    /// <summary>Sets both switches and mutes the sources to match; the volumes stay as they are.</summary>
    public static void toggleAudio(bool music, bool effects)
    {
        enableMusic = music;
        enableSound = effects;
        if (bgMusic is { IsAlive: true }) bgMusic.Mute = !music;
        foreach (var voice in clips) voice.Mute = !effects;
    }

    public static void playBg(string key)
    {
        if (!_init || !enableMusic) return;
        var row = getRow(key);
        if (row is null || bgMusic is null) return;
        bgMusic.Stop();
        if (bgMusic.Clip is { } old)
        {
            old.UnloadAudioData();
            bgMusic.Clip = null;
        }
        var clip = getAudioClip(row, key);
        if (clip is null) return;
        bgMusic.Clip = clip;
        bgMusic.Loop = row.Loop;
        bgMusic.Volume = musicVolume * row.Volume;
        bgMusic.Pitch = 1;
        bgMusic.SpatialBlend = 0;
        bgMusic.DopplerLevel = 0;
        bgMusic.Play();
    }

    public static void updateMusicVolume()
    {
        if (bgMusic is { IsAlive: true }) bgMusic.Volume = musicVolume;
    }

    /// <summary>The row's own volume applies only when a sound starts.</summary>
    public static void updateSoundVolume()
    {
        foreach (var voice in clips) voice.Volume = soundVolume;
    }

    public static void reset()
    {
        _init = false;
        if (root) SceneObject.Destroy(root);
        root = null;
        clips = [];
        bgMusic = null;
        audioSourceToConfig.Clear();
    }

    public static IEnumerator waitSeconds(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        callback?.Invoke();
    }

    /// <summary>Voices holding the clip, as the reference count has it.</summary>
    internal static int referenceCount(AudioClip clip) => audioClipReferences.TryGetValue(clip, out var n) ? n : 0;

    internal static AudioClip? pooledClip(string file) => audioClipPool.TryGetValue(file, out var c) ? c : null;

    /// <summary>Back to a just-started process; for tests.</summary>
    internal static void ResetForTests()
    {
        reset();
        configs = null;
        enableSound = true;
        enableMusic = true;
        soundVolume = 1f;
        musicVolume = 1f;
        clipLoader = AssetFolderAudioClips.Load;
        recentlyPlayedClips.Clear();
        delayedClips.Clear();
        audioClipPool.Clear();
        audioClipReferences.Clear();
        idleClips.Clear();
        reportedKeys.Clear();
        random = new EngineRandom(0x50D1);
    }

    private static AudioClipConfig? getRow(string key)
    {
        var source = configs ?? throw new InvalidOperationException(ConfigMissingMessage);
        AudioClipConfig? row;
        try
        {
            row = source.getAudioClipConfig(key);
        }
        catch (KeyNotFoundException)
        {
            row = null;
        }
        // A key without a row is a gap in the table, not a reason to fail the caller's frame.
        if (row is null) reportOnce(key, "没有这个key：" + key + "的声音配置");
        return row;
    }

    /// <summary>One of the row's files at random, from the pool or loaded with the root as holder.</summary>
    private static AudioClip? getAudioClip(AudioClipConfig row, string key)
    {
        if (row.Files.Count == 0)
        {
            reportOnce(key, "声音配置没有文件：" + key);
            return null;
        }
        var file = row.Files[random.Range(0, row.Files.Count)];
        if (audioClipPool.TryGetValue(file, out var pooled) && pooled) return pooled;
        var clip = clipLoader(file, root);
        if (clip is null) return null;
        audioClipPool[file] = clip;
        return clip;
    }

    private static void addReference(AudioClip? clip)
    {
        if (clip is null || !clip.IsAlive) return;
        idleClips.Remove(clip);
        audioClipReferences[clip] = (audioClipReferences.TryGetValue(clip, out var n) ? n : 0) + 1;
    }

    /// <summary>
    /// When no voice holds the clip any more its data is freed once it has stayed unheld for
    /// <see cref="idleClipSeconds"/>; it stays pooled and loads again on its next play after that.
    /// </summary>
    private static void removeReference(AudioClip? clip)
    {
        if (clip is null || !clip.IsAlive) return;
        var n = (audioClipReferences.TryGetValue(clip, out var held) ? held : 0) - 1;
        if (n <= 0)
        {
            audioClipReferences.Remove(clip);
            idleClips[clip] = Time.RealtimeSinceStartup;
        }
        else
        {
            audioClipReferences[clip] = n;
        }
    }

    private static void reportOnce(string key, string message)
    {
        if (reportedKeys.Add(key)) Log.Warning(message);
    }
}
