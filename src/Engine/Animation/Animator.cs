using System.Numerics;

namespace Engine;

/// <summary>
/// Plays named clips on the parts of its object: each layer plays one clip from a normalized time,
/// layers add up (a bob on layer 0 and a wave of the arm on layer 1), and <see cref="Speed"/>
/// scales them all. Only animators with a clip running cost anything per frame: they are advanced
/// together once a frame after the updates, through arrays made when the clips are first bound,
/// so a steady frame allocates nothing. The clip named by <see cref="DefaultClip"/> starts with
/// the object.
/// </summary>
public sealed class Animator : Component, ITemplateChecks
{
    private Channel[] _channels = [];
    private int[][] _trackChannels = [];
    private Layer[] _layers = [];
    private HashSet<string>? _warned;
    private bool _bound;

    public AnimationClip[] Clips { get; set; } = [];

    /// <summary>Played on layer 0 when the object starts, unless something played first.</summary>
    public string DefaultClip { get; set; } = "";

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The driver advancing this animator while a clip runs or a pose waits to be written.</summary>
    internal AnimatorDriver? Driver { get; set; }

    /// <summary>Index in the driver's list while it has one.</summary>
    internal int DriverIndex { get; set; } = -1;

    internal bool Dirty { get; set; }

    /// <summary>Animators of the scene that the frame advances: a clip runs, or a pose waits to be written.</summary>
    public static int RunningIn(Scene scene) => AnimatorDriver.RunningIn(scene);

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in Clips)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Plays <paramref name="clip"/> on <paramref name="layer"/> from <paramref name="normalizedTime"/> (0 = its start).</summary>
    public void Play(string clip, int layer = 0, float normalizedTime = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        Bind();
        var index = ClipIndex(clip);
        if (index < 0)
        {
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warned.Add(clip)) Log.Error($"没有这个动画：{clip}（{SceneObject.Name} 有 {string.Join("、", Clips.Select(c => c.Name))}）");
            return;
        }
        if (layer >= _layers.Length) Array.Resize(ref _layers, layer + 1);
        _layers[layer] = new Layer { Clip = index, Time = normalizedTime * Clips[index].Length, Playing = true, Holding = true };
        Dirty = true;
        AnimatorDriver.Activate(this);
    }

    /// <summary>Stops the layer; the parts it moved go back to their rest pose.</summary>
    public void Stop(int layer = 0)
    {
        if (layer >= _layers.Length || !_layers[layer].Holding) return;
        _layers[layer] = default;
        Dirty = true;
        AnimatorDriver.Activate(this);
    }

    /// <summary>Whether a clip (any, when <paramref name="clip"/> is null) is running on the layer; a clip played once stops at its end.</summary>
    public bool IsPlaying(string? clip = null, int layer = 0)
    {
        if (layer >= _layers.Length || !_layers[layer].Playing) return false;
        return clip is null || Clips[_layers[layer].Clip].Name == clip;
    }

    /// <summary>The clip the layer plays or holds, or "" when none.</summary>
    public string CurrentClip(int layer = 0) =>
        layer < _layers.Length && _layers[layer].Holding ? Clips[_layers[layer].Clip].Name : "";

    /// <summary>Where the layer's clip is, as a fraction of its length; past 1 for a clip that has looped.</summary>
    public float NormalizedTime(int layer = 0)
    {
        if (layer >= _layers.Length || !_layers[layer].Holding) return 0;
        var l = _layers[layer];
        return l.Time / Clips[l.Clip].Length;
    }

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in Clips)
        {
            foreach (var p in clip.Problems()) yield return p;
            if (!names.Add(clip.Name)) yield return $"two clips are named {clip.Name}";
            foreach (var t in clip.Tracks)
            {
                if (part.Find(t.Path) is null) yield return $"clip {clip.Name}: no part {t.Path}";
            }
        }
        if (DefaultClip.Length > 0 && !names.Contains(DefaultClip)) yield return $"the default clip {DefaultClip} is not one of its clips";
    }

    protected override void OnStart()
    {
        if (DefaultClip.Length > 0 && CurrentClip() == "") Play(DefaultClip);
    }

    protected override void OnDestroy() => AnimatorDriver.Deactivate(this);

    private int ClipIndex(string name)
    {
        for (var i = 0; i < Clips.Length; i++)
        {
            if (Clips[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>Finds every track's part once and notes its rest pose.</summary>
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var channels = new List<Channel>();
        _trackChannels = new int[Clips.Length][];
        for (var c = 0; c < Clips.Length; c++)
        {
            var tracks = Clips[c].Tracks;
            _trackChannels[c] = new int[tracks.Length];
            for (var t = 0; t < tracks.Length; t++)
            {
                var track = tracks[t];
                var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                if (target is null)
                {
                    Log.Error($"动画 {Clips[c].Name} 找不到部件 {track.Path}（{SceneObject.Name}）");
                    _trackChannels[c][t] = -1;
                    continue;
                }
                var found = channels.FindIndex(ch => ch.Target == target && ch.Property == track.Property);
                if (found < 0)
                {
                    found = channels.Count;
                    channels.Add(new Channel
                    {
                        Target = target,
                        Property = track.Property,
                        RestPosition = target.LocalPosition,
                        RestRotation = target.LocalRotation,
                        RestScale = target.LocalScale,
                    });
                }
                _trackChannels[c][t] = found;
            }
        }
        _channels = channels.ToArray();
    }

    /// <summary>Advances the running layers by <paramref name="dt"/> seconds and writes the pose; false once nothing runs.</summary>
    internal bool Advance(float dt)
    {
        bool running = false, moved = false;
        for (var i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            if (!l.Playing) continue;
            var clip = Clips[l.Clip];
            l.Time += dt * Speed;
            moved = true;
            if (!clip.Loop && l.Time >= clip.Length)
            {
                // The last pose is written this frame and then held.
                l.Time = clip.Length;
                l.Playing = false;
            }
            running |= l.Playing;
        }
        if (moved || Dirty) WritePose();
        Dirty = false;
        return running;
    }

    private void WritePose()
    {
        for (var i = 0; i < _channels.Length; i++)
        {
            ref var ch = ref _channels[i];
            ch.Sum = ch.Property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero;
            ch.WasMoved = ch.Moved;
            ch.Moved = false;
        }
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (!l.Holding) continue;
            var clip = Clips[l.Clip];
            var t = clip.Loop ? l.Time / clip.Length % 1f : l.Time / clip.Length;
            var map = _trackChannels[l.Clip];
            for (var k = 0; k < clip.Tracks.Length; k++)
            {
                var c = map[k];
                if (c < 0) continue;
                ref var ch = ref _channels[c];
                var v = clip.Tracks[k].Sample(t);
                if (ch.Property == AnimatedProperty.Scale) ch.Sum *= v;
                else ch.Sum += v;
                ch.Moved = true;
            }
        }
        for (var i = 0; i < _channels.Length; i++)
        {
            ref var ch = ref _channels[i];
            // A part no clip moves now is written once more, back at rest, and then left alone.
            if (!(ch.Moved || ch.WasMoved) || !ch.Target.SceneObject.IsAlive) continue;
            switch (ch.Property)
            {
                case AnimatedProperty.Position: ch.Target.LocalPosition = ch.RestPosition + ch.Sum; break;
                case AnimatedProperty.Rotation: ch.Target.LocalRotation = ch.RestRotation * Transform.FromEuler(ch.Sum); break;
                default: ch.Target.LocalScale = ch.RestScale * ch.Sum; break;
            }
        }
    }

    private struct Channel
    {
        public Transform Target;
        public AnimatedProperty Property;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        public Vector3 Sum;

        /// <summary>A running or held clip moves it this frame; <see cref="WasMoved"/>: the frame before.</summary>
        public bool Moved;
        public bool WasMoved;
    }

    private struct Layer
    {
        public int Clip;
        public float Time;

        /// <summary>The clip still advances.</summary>
        public bool Playing;

        /// <summary>The layer has a clip, running or holding its last pose.</summary>
        public bool Holding;
    }
}
