using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>What a track moves: an offset to the rest position, angles added to the rest rotation, or a factor on the rest scale.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}

/// <summary>How a track's value goes from one key to the next.</summary>
public enum AnimationEase
{
    Linear,

    /// <summary>Eases out of one key and into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// Keys of one part's transform over a clip. <see cref="Path"/> names the part below the
/// animator's object ("" is that object itself); each key is [normalized time, x, y, z], times
/// rising from 0 to 1. Values are relative to the part's rest pose, so a clip written for one
/// model fits another of the same shape and every clip can end where the next begins.
/// </summary>
[TemplateShared]
public sealed class AnimationTrack
{
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    public AnimationEase Ease { get; set; }

    public Vector4[] Keys { get; set; } = [];

    /// <summary>The value at normalized time <paramref name="t"/>, clamped to the first and last key.</summary>
    public Vector3 Sample(float t)
    {
        var keys = Keys;
        if (keys.Length == 0) return Property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero;
        if (t <= keys[0].X) return Value(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.X) continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            var u = span <= 0 ? 1 : (t - a.X) / span;
            u = Ease switch
            {
                AnimationEase.Step => u >= 1 ? 1 : 0,
                AnimationEase.Smooth => u * u * (3 - 2 * u),
                _ => u,
            };
            return Vector3.Lerp(Value(a), Value(b), u);
        }
        return Value(keys[^1]);
    }

    private static Vector3 Value(Vector4 k) => new(k.Y, k.Z, k.W);
}

/// <summary>
/// A named clip: tracks of part transforms over <see cref="Length"/> seconds, looping or played
/// once (a clip played once holds its last pose: a fallen deer stays down).
/// </summary>
[TemplateShared]
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public AnimationTrack[] Tracks { get; set; } = [];

    /// <summary>What is wrong with the clip as written, if anything; empty when it can be played.</summary>
    public IEnumerable<string> Problems()
    {
        if (Name.Length == 0) yield return "a clip needs a name";
        if (!(Length > 0)) yield return string.Create(CultureInfo.InvariantCulture, $"clip {Name}: length must be above 0, not {Length}");
        if (Tracks.Length == 0) yield return $"clip {Name}: no tracks";
        foreach (var t in Tracks)
        {
            if (t.Keys.Length == 0) { yield return $"clip {Name}: track {t.Path} {t.Property} has no keys"; continue; }
            for (var i = 0; i < t.Keys.Length; i++)
            {
                var time = t.Keys[i].X;
                if (time < 0 || time > 1) yield return string.Create(CultureInfo.InvariantCulture, $"clip {Name}: track {t.Path} {t.Property}: key time {time} is outside 0..1");
                if (i > 0 && time < t.Keys[i - 1].X) yield return $"clip {Name}: track {t.Path} {t.Property}: key times go back";
            }
        }
    }
}
