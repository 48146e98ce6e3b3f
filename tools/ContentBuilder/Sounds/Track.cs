namespace Ostrivale.ContentBuilder.Sounds;

/// <summary>A mono buffer of float samples and the few sound-shaping tools the recipes need.</summary>
internal sealed class Track
{
    public const int Rate = SoundSynth.SampleRate;

    public Track(double seconds) => Samples = new float[(int)Math.Ceiling(seconds * Rate)];

    private Track(float[] samples) => Samples = samples;

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Length / Rate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds. Frequency
    /// and envelope are functions of the time since the tone's start; the partials are
    /// (multiple of the frequency, relative amplitude) pairs.
    /// </summary>
    public Track Tone(double start, double duration, Func<double, double> freq, Func<double, double> env, double amp = 1, params (double Mul, double Amp)[] partials)
    {
        if (partials.Length == 0) partials = [(1, 1)];
        var phases = new double[partials.Length];
        var from = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var i = 0; i < count && from + i < Length; i++)
        {
            var t = (double)i / Rate;
            var f = freq(t);
            var e = env(t) * amp;
            double s = 0;
            for (var p = 0; p < partials.Length; p++)
            {
                phases[p] += 2 * Math.PI * f * partials[p].Mul / Rate;
                // Partials above the Nyquist frequency would fold back as noise.
                if (f * partials[p].Mul < Rate / 2.0) s += Math.Sin(phases[p]) * partials[p].Amp;
            }
            if (from + i >= 0) Samples[from + i] += (float)(s * e);
        }
        return this;
    }

    /// <summary>Adds white noise shaped by an envelope.</summary>
    public Track Noise(SynthRandom rng, double start, double duration, Func<double, double> env, double amp = 1)
    {
        var from = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var i = 0; i < count && from + i < Length; i++)
            Samples[from + i] += (float)(rng.Signed() * env((double)i / Rate) * amp);
        return this;
    }

    /// <summary>Adds another track's samples, starting at <paramref name="start"/>.</summary>
    public Track Mix(Track other, double start = 0, double gain = 1)
    {
        var from = (int)(start * Rate);
        for (var i = 0; i < other.Length && from + i < Length; i++) Samples[from + i] += (float)(other.Samples[i] * gain);
        return this;
    }

    /// <summary>Resonant low-pass (RBJ biquad) whose cutoff may move with time.</summary>
    public Track LowPass(Func<double, double> cutoff, double q = 0.707) => Biquad(cutoff, q, lowPass: true);

    /// <summary>Band-pass (RBJ biquad, constant peak gain) whose centre may move with time.</summary>
    public Track BandPass(Func<double, double> centre, double q = 1) => Biquad(centre, q, lowPass: false);

    /// <summary>Removes what lies below about <paramref name="cutoff"/> Hz.</summary>
    public Track HighPass(double cutoff)
    {
        var low = new Track((float[])Samples.Clone()).LowPass(_ => cutoff);
        for (var i = 0; i < Length; i++) Samples[i] -= low.Samples[i];
        return this;
    }

    public Track Scale(Func<double, double> env)
    {
        for (var i = 0; i < Length; i++) Samples[i] *= (float)env((double)i / Rate);
        return this;
    }

    /// <summary>Peak to <paramref name="peak"/> of full scale, with short fades so no clip starts or ends on a click.</summary>
    public Track Finish(double peak = 0.89, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        var inN = (int)(fadeIn * Rate);
        var outN = (int)(fadeOut * Rate);
        for (var i = 0; i < inN && i < Length; i++) Samples[i] *= (float)i / inN;
        for (var i = 0; i < outN && i < Length; i++) Samples[Length - 1 - i] *= (float)i / outN;
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            var g = (float)(peak / max);
            for (var i = 0; i < Length; i++) Samples[i] *= g;
        }
        return this;
    }

    /// <summary>
    /// Folds the last <paramref name="overlap"/> seconds over the start with an equal-power
    /// crossfade and cuts them off, so the clip repeats without a seam.
    /// </summary>
    public Track LoopSeamless(double overlap)
    {
        var n = (int)(overlap * Rate);
        var body = Length - n;
        var result = new float[body];
        Array.Copy(Samples, result, body);
        for (var i = 0; i < n; i++)
        {
            var x = (double)i / n;
            result[i] = (float)(Samples[i] * Math.Sin(x * Math.PI / 2) + Samples[body + i] * Math.Cos(x * Math.PI / 2));
        }
        return new Track(result);
    }

    public short[] ToPcm16()
    {
        var pcm = new short[Length];
        for (var i = 0; i < Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // Envelopes and sweeps the recipes share.

    /// <summary>Exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Func<double, double> Decay(double tau) => t => Math.Exp(-t / tau);

    /// <summary>Linear attack, then exponential decay.</summary>
    public static Func<double, double> AttackDecay(double attack, double tau) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Geometric glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then steady.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Min(1, t / seconds));

    public static Func<double, double> Steady(double value) => _ => value;

    private Track Biquad(Func<double, double> freq, double q, bool lowPass)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < Length; i++)
        {
            var f = Math.Clamp(freq((double)i / Rate), 20, Rate * 0.45);
            var w = 2 * Math.PI * f / Rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            double b0, b1, b2;
            if (lowPass)
            {
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
            }
            else
            {
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
            }
            var a0 = 1 + alpha;
            var a1 = -2 * cos;
            var a2 = 1 - alpha;
            double x = Samples[i];
            var y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            Samples[i] = (float)y;
        }
        return this;
    }
}
