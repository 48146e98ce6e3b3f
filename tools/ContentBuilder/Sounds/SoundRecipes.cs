/*
 * Synthesises the game's sound clips from sine tones and filtered noise. SoundSynth.Render looks a
 * key up in ByKey and calls the recipe with a seeded generator and a pitch factor, or calls
 * Fallback when the key is absent. A recipe adds layers to a Track, filtering some in a Track of
 * their own before mixing them in, and ends with Finish, which fades and normalises the sum. Noise
 * and random choices come from the one generator in call order, so adding or moving a draw changes
 * what follows it and the bytes written.
 */
using static Ostrivale.ContentBuilder.Sounds.Track;

namespace Ostrivale.ContentBuilder.Sounds;

/// <summary>
/// One recipe per sound key of the game. <c>p</c> scales every pitch, so the second file of a key
/// sounds related but not the same.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Render passes p = 1 + 0.05 * variant: 1 for a row's first file, 1.05 for the second. The
    /// generator carries state, so a recipe needs a freshly seeded one to repeat its result.
    /// </summary>
    public delegate Track Recipe(SynthRandom rng, double p);

    /// <summary>
    /// Keys match by exact case; a miss gives the Fallback blip, not an error.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Recipe> ByKey = new Dictionary<string, Recipe>(StringComparer.Ordinal)
    {
        ["openUI"] = (_, p) => Pops(p * 660, p * 990),
        ["closeUI"] = (_, p) => Pops(p * 990, p * 620),
        ["upgrade"] = Upgrade,
        ["buy"] = Buy,
        ["gold1"] = (rng, p) => Coins(rng, p, 1),
        ["gold2"] = (rng, p) => Coins(rng, p * 1.06, 2),
        ["dead1"] = (rng, p) => Death(rng, p * 300, p * 90, vibrato: 0),
        ["dead2"] = (rng, p) => Death(rng, p * 420, p * 120, vibrato: 8),
        ["shejian"] = Arrow,
        ["guangshufashe"] = Beam,
        ["huopao"] = (rng, p) => Cannon(rng, p, 0.9, 2000, 55),
        ["tankepao"] = (rng, p) => Cannon(rng, p, 1.1, 1200, 42),
        ["shuipao"] = Water,
        ["sou"] = Ice,
        ["gatling"] = Gatling,
        ["huoqiang"] = Musket,
        ["qiangsheng"] = Laser,
        ["feijian"] = FlyingSword,
        ["baozha"] = (rng, p) => Explosion(rng, p, 1.4),
        ["liuxing"] = Meteor,
        ["leiji"] = Lightning,
        ["zhiliao"] = Heal,
        ["nuhou"] = Roar,
        ["huo"] = Teleport,
        ["haiou"] = Seagulls,
        ["hailangsheng"] = Waves,
        ["jingyujiaosheng"] = Whale,
    };

    /// <summary>A short blip whose pitch comes from the key, for a key added to the table before its recipe.</summary>
    public static Track Fallback(string key, SynthRandom rng, double p)
    {
        // The remainder is 0 to 799, so the base pitch lies between 400 and 1199 Hz before p. A
        // remainder of 250 gives 650 Hz, and 682.5 Hz for the second file.
        var f = p * (400 + SynthRandom.Hash(key) % 800);
        return new Track(0.16).Tone(0, 0.16, Glide(f, f * 1.2, 0.1), Decay(0.04), 1, (1, 1), (2, 0.3)).Finish();
    }

    private static Track Pops(double first, double second)
    {
        // The second blip starts at 45 ms, before the first ends at 70 ms, so the two run
        // together. The order of the pitches makes the sound rise or fall.
        var t = new Track(0.14);
        t.Tone(0, 0.07, Glide(first * 0.9, first, 0.01), AttackDecay(0.002, 0.018), 1, (1, 1), (2, 0.2));
        t.Tone(0.045, 0.09, Glide(second * 0.9, second, 0.01), AttackDecay(0.002, 0.022), 0.9, (1, 1), (2, 0.2));
        return t.Finish();
    }

    /// <summary>
    /// Rings from start to the end of the track, so a later strike gets a shorter tone. The
    /// multiples 3.01 and 4.2 are off the harmonic series, which gives the metallic colour. Draws
    /// into t itself.
    /// </summary>
    private static Track Bell(Track t, double start, double f, double tau, double amp) =>
        t.Tone(start, t.Seconds - start, Steady(f), AttackDecay(0.003, tau), amp, (1, 0.6), (2.0, 0.25), (3.01, 0.1), (4.2, 0.05));

    private static Track Upgrade(SynthRandom rng, double p)
    {
        var t = new Track(1.0);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        // Strikes fall at 0, 0.09, 0.18 and 0.27 s with ever longer decays. The last is still at
        // about 30% when the clip ends, so it relies on the fade in Finish.
        for (var i = 0; i < notes.Length; i++) Bell(t, i * 0.09, p * notes[i], 0.3 + 0.1 * i, 1);
        return t.Finish();
    }

    private static Track Buy(SynthRandom rng, double p)
    {
        var t = new Track(0.7);
        t.Noise(rng, 0, 0.03, Decay(0.006), 0.5);
        // HighPass works on a whole buffer, so the click gets its own track; filtering t would
        // also thin the burst already in it.
        var click = new Track(0.7).Noise(rng, 0, 0.05, Decay(0.01), 0.4).HighPass(3000);
        t.Mix(click);
        Bell(t, 0.01, p * 1318.5, 0.18, 0.8);
        Bell(t, 0.09, p * 1760, 0.3, 1);
        return t.Finish();
    }

    private static Track Coins(SynthRandom rng, double p, int clinks)
    {
        var t = new Track(0.45);
        for (var c = 0; c < clinks; c++)
        {
            // A second clink comes 70 ms later and 4% higher: for gold2 at p = 1 its lowest tone
            // is 2093 * 1.06 * 1.04, about 2307 Hz. Its 0.4 s would overrun the 0.45 s track, and
            // Tone stops at the end.
            var s = c * 0.07;
            var k = p * (1 + 0.04 * c);
            t.Tone(s, 0.4, Steady(k * 2093), Decay(0.12), 0.5);
            t.Tone(s, 0.4, Steady(k * 3520), Decay(0.09), 0.35);
            t.Tone(s, 0.4, Steady(k * 4988), Decay(0.06), 0.25);
            t.Tone(s, 0.4, Steady(k * 6272), Decay(0.04), 0.2);
            t.Noise(rng, s, 0.01, Decay(0.002), 0.3);
        }
        return t.Finish();
    }

    private static Track Death(SynthRandom rng, double from, double to, double vibrato)
    {
        var t = new Track(0.65);
        var thud = new Track(0.65).Noise(rng, 0, 0.2, Decay(0.05), 1).LowPass(Steady(400));
        t.Mix(thud, 0, 1.2);
        var glide = Glide(from, to, 0.45);
        // A vibrato of 0 makes the sine 0 and leaves the plain glide; 8 sways the pitch by 3%
        // eight times a second. Here s counts from the tone's start, not the clip's.
        t.Tone(0.02, 0.6, s => glide(s) * (1 + 0.03 * Math.Sin(2 * Math.PI * vibrato * s)), AttackDecay(0.03, 0.2), 0.7, (1, 1), (2, 0.4), (3, 0.2), (5, 0.08));
        return t.Finish();
    }

    private static Track Arrow(SynthRandom rng, double p)
    {
        var t = new Track(0.35);
        t.Tone(0, 0.15, Steady(p * 196), Decay(0.04), 0.6, (1, 1), (2, 0.5), (3, 0.3), (4, 0.15));
        var whoosh = new Track(0.35).Noise(rng, 0.01, 0.3, AttackDecay(0.04, 0.08), 1).BandPass(Glide(p * 3000, p * 1200, 0.25), 3);
        // The gain of 2.5 makes up for what the band-pass takes out. Finish rescales the peak, so
        // gains set the balance between layers, not the final loudness.
        return t.Mix(whoosh, 0, 2.5).Finish();
    }

    private static Track Beam(SynthRandom rng, double p)
    {
        var t = new Track(0.45);
        // The fifth partial starts at 9000 Hz for p = 1; Tone leaves a partial silent while it is
        // at or above 11025 Hz.
        var glide = Glide(p * 1800, p * 300, 0.35);
        t.Tone(0, 0.45, s => glide(s) * (1 + 0.02 * Math.Sin(2 * Math.PI * 30 * s)), AttackDecay(0.005, 0.14), 1,
            (1, 1), (2, 0.5), (3, 0.33), (4, 0.25), (5, 0.2));
        t.Tone(0, 0.2, Steady(p * 3000), Decay(0.05), 0.2);
        return t.Finish();
    }

    private static Track Cannon(SynthRandom rng, double p, double seconds, double brightness, double boom)
    {
        // p moves the boom alone, since brightness is a cutoff in Hz used as given. For huopao the
        // cutoff falls from 2000 to 200 Hz over 0.54 s while the boom drops from 110 to 55 Hz.
        var t = new Track(seconds);
        var blast = new Track(seconds).Noise(rng, 0, seconds, AttackDecay(0.003, seconds * 0.28), 1)
            .LowPass(Glide(brightness, brightness / 10, seconds * 0.6));
        t.Mix(blast, 0, 1.4);
        t.Tone(0, seconds, Glide(p * boom * 2, p * boom, 0.12), AttackDecay(0.003, seconds * 0.33), 1, (1, 1), (2, 0.3));
        return t.Finish();
    }

    private static Track Water(SynthRandom rng, double p)
    {
        var t = new Track(0.6);
        var splash = new Track(0.6).Noise(rng, 0, 0.5, AttackDecay(0.01, 0.16), 1).BandPass(Glide(p * 2200, p * 900, 0.4), 1.2);
        t.Mix(splash, 0, 1.5);
        for (var i = 0; i < 9; i++)
        {
            // Bubbles begin by 0.45 s and last 40 ms, so they fit the clip. Each draws its start,
            // then its pitch; a 500 Hz one sweeps up to 1100 Hz.
            var start = rng.Range(0.02, 0.45);
            var f = p * rng.Range(500, 900);
            t.Tone(start, 0.04, Glide(f, f * 2.2, 0.035), AttackDecay(0.003, 0.012), 0.35);
        }
        return t.Finish();
    }

    private static Track Ice(SynthRandom rng, double p)
    {
        var t = new Track(0.45);
        var swish = new Track(0.45).Noise(rng, 0, 0.45, AttackDecay(0.06, 0.12), 1).BandPass(Glide(p * 4000, p * 6500, 0.3), 2);
        t.Mix(swish, 0, 1.5);
        // The tremolo factor moves between 0.2 and 1. The two tones use different rates, 22 and 17
        // Hz, so they shimmer out of step.
        t.Tone(0.02, 0.42, Steady(p * 2637), s => AttackDecay(0.03, 0.15)(s) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 22 * s)), 0.3);
        t.Tone(0.04, 0.4, Steady(p * 3136), s => AttackDecay(0.03, 0.12)(s) * (0.6 + 0.4 * Math.Cos(2 * Math.PI * 17 * s)), 0.25);
        return t.Finish();
    }

    private static Track Gatling(SynthRandom rng, double p)
    {
        var t = new Track(0.42);
        for (var i = 0; i < 7; i++)
        {
            var s = i * 0.048;
            // A new track per shot starts the filter from silence and takes fresh noise, so the
            // seven shots differ slightly.
            var shot = new Track(0.06).Noise(rng, 0, 0.06, Decay(0.012), 1).BandPass(Steady(p * 1800), 0.9);
            t.Mix(shot, s, 1.8);
            t.Tone(s, 0.05, Glide(p * 140, p * 80, 0.03), Decay(0.015), 0.6);
        }
        return t.Finish();
    }

    private static Track Musket(SynthRandom rng, double p)
    {
        var t = new Track(0.5);
        // This unfiltered burst is the sharp crack; the band-passed body and the falling low tone
        // carry on after it.
        t.Noise(rng, 0, 0.04, Decay(0.006), 1);
        var body = new Track(0.5).Noise(rng, 0, 0.4, AttackDecay(0.002, 0.06), 1).BandPass(Steady(p * 1000), 0.8);
        t.Mix(body, 0, 1.2);
        t.Tone(0, 0.4, Glide(p * 110, p * 65, 0.1), AttackDecay(0.002, 0.1), 0.6);
        return t.Finish();
    }

    private static Track Laser(SynthRandom rng, double p)
    {
        var t = new Track(0.26);
        // Odd partials: a square-ish, buzzy pew.
        t.Tone(0, 0.24, Glide(p * 1400, p * 350, 0.18), AttackDecay(0.003, 0.08), 1, (1, 1), (3, 0.33), (5, 0.2), (7, 0.14));
        return t.Finish();
    }

    private static Track FlyingSword(SynthRandom rng, double p)
    {
        var t = new Track(0.55);
        // The half sine peaks at 0.225 s and is back to zero at 0.45 s. Without Math.Min it would
        // go negative after that, and the noise would be heard again.
        var whoosh = new Track(0.55).Noise(rng, 0, 0.5, s => Math.Sin(Math.PI * Math.Min(1, s / 0.45)), 1).BandPass(Glide(p * 800, p * 3000, 0.4), 2.5);
        t.Mix(whoosh, 0, 2);
        t.Tone(0.05, 0.5, s => p * 1760 * (1 + 0.01 * Math.Sin(2 * Math.PI * 7 * s)), AttackDecay(0.01, 0.2), 0.4, (1, 1), (1.5, 0.5), (2.76, 0.2));
        return t.Finish();
    }

    private static Track Explosion(SynthRandom rng, double p, double seconds)
    {
        var t = new Track(seconds);
        var blast = new Track(seconds).Noise(rng, 0, seconds, AttackDecay(0.005, seconds * 0.32), 1)
            .LowPass(Glide(p * 3000, p * 150, seconds * 0.7), 0.9);
        t.Mix(blast, 0, 1.5);
        t.Tone(0, seconds, Glide(p * 70, p * 38, 0.3), AttackDecay(0.005, seconds * 0.35), 0.9);
        // Debris: sparse crackles in the tail.
        for (var i = 0; i < 40; i++)
        {
            // Later crackles are quieter: with seconds = 1.4, one at 0.98 s has about 17% of the
            // starting level.
            var s = rng.Range(0.05, seconds * 0.7);
            t.Noise(rng, s, 0.006, Decay(0.0015), 0.25 * Math.Exp(-s / (seconds * 0.4)));
        }
        return t.Finish();
    }

    private static Track Meteor(SynthRandom rng, double p)
    {
        var t = new Track(1.7);
        t.Tone(0, 0.72, Glide(p * 2200, p * 500, 0.7), s => Math.Min(1, s / 0.6) * 0.5, 1, (1, 1), (2, 0.15));
        var rush = new Track(0.75).Noise(rng, 0, 0.72, s => Math.Min(1, s / 0.7), 1).BandPass(Glide(p * 1500, p * 600, 0.7), 1.5);
        t.Mix(rush, 0, 0.8);
        // The impact is already normalised by its own Finish, so gain 1 sets it well above the
        // whistle. Its 1.0 s from 0.7 s fills the track exactly, and it covers the point where
        // whistle and rush stop at 0.72 s.
        t.Mix(Explosion(rng, p, 1.0), 0.7, 1);
        return t.Finish();
    }

    private static Track Lightning(SynthRandom rng, double p)
    {
        var t = new Track(1.4);
        var crack = new Track(0.2);
        // Arguments are evaluated left to right, so start and loudness are drawn before the
        // burst's own noise.
        for (var i = 0; i < 30; i++) crack.Noise(rng, rng.Range(0, 0.15), 0.004, Decay(0.001), rng.Range(0.5, 1));
        crack.HighPass(1500);
        t.Mix(crack, 0, 1.5);
        // The slow 60 ms attack lets the crack be heard ahead of the thunder.
        var thunder = new Track(1.4).Noise(rng, 0.03, 1.35, AttackDecay(0.06, 0.45), 1).LowPass(Glide(p * 600, p * 150, 1.0), 1.2);
        t.Mix(thunder, 0, 2);
        return t.Finish();
    }

    private static Track Heal(SynthRandom rng, double p)
    {
        var t = new Track(1.1);
        double[] chord = [523.25, 659.25, 783.99, 987.77];
        for (var i = 0; i < chord.Length; i++)
        {
            var f = p * chord[i];
            // A voice entering i * 0.05 s late is shortened by as much, so the chord ends together
            // at 1.05 s. The pitch drifts up 3% in the first second.
            t.Tone(i * 0.05, 1.05 - i * 0.05, s => f * (1 + 0.03 * Math.Min(1, s)), s => AttackDecay(0.15, 0.35)(s) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 6 * s)), 0.5);
        }
        for (var i = 0; i < 8; i++) t.Tone(rng.Range(0.1, 0.8), 0.08, Steady(p * rng.Range(2500, 4200)), Decay(0.02), 0.12);
        return t.Finish();
    }

    private static Track Roar(SynthRandom rng, double p)
    {
        var t = new Track(1.1);
        // The casts matter: Tone takes (double, double) pairs, and an array of (int, double) does
        // not convert.
        var partials = Enumerable.Range(1, 14).Select(n => ((double)n, 1.0 / n)).ToArray();
        t.Tone(0, 1.1, s => p * 95 * (1 + 0.08 * Math.Sin(2 * Math.PI * 3.3 * s) + 0.04 * Math.Sin(2 * Math.PI * 11 * s)), AttackDecay(0.12, 0.45), 1, partials);
        t.Noise(rng, 0, 1.1, AttackDecay(0.1, 0.4), 0.5);
        // Filters the tone and the noise together, in place; a layer added after this line would
        // escape it.
        t.LowPass(Glide(p * 900, p * 500, 1.0), 1.8);
        return t.Finish();
    }

    private static Track Teleport(SynthRandom rng, double p)
    {
        var t = new Track(0.6);
        var whoosh = new Track(0.6).Noise(rng, 0, 0.6, s => Math.Sin(Math.PI * s / 0.6), 1).BandPass(Glide(p * 400, p * 2500, 0.55), 2);
        t.Mix(whoosh, 0, 2);
        t.Tone(0, 0.6, Glide(p * 300, p * 1200, 0.55), s => 0.4 * Math.Sin(Math.PI * s / 0.6), 1, (1, 1), (2, 0.3));
        return t.Finish();
    }

    private static Track Seagulls(SynthRandom rng, double p)
    {
        var t = new Track(1.7);
        double[] starts = [0.05, 0.42, 0.95];
        foreach (var start in starts)
        {
            // One draw per call shifts its whole contour by up to 8%. With k = 1 the pitch runs
            // from 1500 to 2200 Hz in 50 ms, then down to 1300 Hz at 0.24 s.
            var k = p * rng.Range(0.92, 1.08);
            const double call = 0.24;
            // "kyow": a quick rise, then a longer fall.
            Func<double, double> f = s => k * (s < 0.05 ? 1500 + 700 * s / 0.05 : 2200 - 900 * Math.Min(1, (s - 0.05) / (call - 0.05)));
            t.Tone(start, call, f, s => Math.Sin(Math.PI * s / call) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 40 * s)), 1, (1, 1), (2, 0.45), (3, 0.2));
        }
        return t.Finish(peak: 0.8);
    }

    private static Track Waves(SynthRandom rng, double p)
    {
        // The swell below repeats every 3 s, so the loop must stay a multiple of 3 for the overlap
        // to meet the start at the same height.
        const double loop = 6.0;
        const double overlap = 0.5;
        var seconds = loop + overlap;
        // Two swells per loop; the crossfade hides where the noise itself does not repeat.
        Func<double, double> swell = s => 0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * s / 3.0), 2);
        var body = new Track(seconds).Noise(rng, 0, seconds, swell, 1).LowPass(s => p * (450 + 450 * swell(s)), 0.8);
        // Cubing the swell drops the foam to about 4% between crests, so it is heard mainly at the
        // peaks.
        var foam = new Track(seconds).Noise(rng, 0, seconds, s => Math.Pow(swell(s), 3), 1).BandPass(Steady(p * 3000), 0.7);
        // LoopSeamless returns a new, shorter track, here 6.5 s cut to 6, so its result must be
        // the one kept.
        var t = new Track(seconds).Mix(body, 0, 3).Mix(foam, 0, 0.25).LoopSeamless(overlap);
        // Fades would dip the sound at the seam on each repeat, so both are off.
        return t.Finish(peak: 0.8, fadeIn: 0, fadeOut: 0);
    }

    private static Track Whale(SynthRandom rng, double p)
    {
        var t = new Track(3.2);
        // Rises from 220 to 330 Hz in 1.2 s, sinks to 180 Hz by 2.8 s and holds, with a 1.5%
        // vibrato throughout.
        Func<double, double> f = s => p * (s < 1.2 ? 220 + 110 * s / 1.2 : 330 - 150 * Math.Min(1, (s - 1.2) / 1.6)) * (1 + 0.015 * Math.Sin(2 * Math.PI * 4 * s));
        // The product of two ramps fades in over 0.5 s and out over the last 0.8 s.
        t.Tone(0, 3.1, f, s => Math.Min(1, s / 0.5) * Math.Min(1, Math.Max(0, 3.1 - s) / 0.8), 1, (1, 1), (2, 0.4), (3, 0.2));
        var breath = new Track(3.2).Noise(rng, 0, 3.1, s => 0.1 * Math.Sin(Math.PI * s / 3.1), 1).LowPass(Steady(p * 400));
        return t.Mix(breath).Finish(peak: 0.8);
    }
}
