namespace Script.Content;

/// <summary>One note: when it starts and how long it is held (seconds), its pitch (MIDI) and how hard it is played (0..1).</summary>
internal readonly record struct Tone(double Start, double Duration, double Midi, float Velocity);

/// <summary>An instrument renders notes into a bus. Every instrument here is built from plain oscillators, noise and envelopes.</summary>
internal abstract class Instrument
{
    /// <summary>Where the instrument sits: left −1 to right 1, and how much of it goes to the room and the echo.</summary>
    public float pan, reverb = 0.25f, echo;

    /// <summary>Level of the instrument in its mix.</summary>
    public float gain = 1f;

    public void Play(Bus bus, Tone tone, uint seed)
    {
        var voice = bus.At(tone.Start, pan, reverb, echo);
        Render(voice, bus.Rate, tone, gain * tone.Velocity, seed);
    }

    protected abstract void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed);

    /// <summary>A short linear fade at both ends of a sound, so that no note starts or stops with a click.</summary>
    protected static float Edges(int n, int length, int rate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        float a = n / (fadeIn * rate);
        float b = (length - n) / (fadeOut * rate);
        return MathF.Min(1f, MathF.Min(a, b));
    }
}

/// <summary>A plucked string (a harp or a nylon guitar): a burst of filtered noise ringing in a tuned, damped delay line.</summary>
internal sealed class Pluck : Instrument
{
    /// <summary>0 (dull, thumb) to 1 (bright, nail).</summary>
    public float brightness = 0.5f;

    /// <summary>Seconds for a middle note to die away by 60 dB.</summary>
    public float sustain = 2.5f;

    /// <summary>How quickly a released note is damped, seconds.</summary>
    public float release = 0.12f;

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        double f = Pitch.Frequency(tone.Midi);
        double period = rate / f;
        // The averaging filter delays by half a sample and the all-pass makes up the rest; keeping the
        // all-pass's share between 0.1 and 1.1 samples keeps it well away from its unstable edge.
        int delay = Math.Max(2, (int)Math.Floor(period - 0.6));
        double frac = period - 0.5 - delay;
        double c = (1 - frac) / (1 + frac);
        var line = new double[delay];
        var noise = new WhiteNoise(seed);
        double lowpass = 0, coefficient = 0.15 + 0.8 * brightness, mean = 0;
        for (int i = 0; i < delay; i++)
        {
            lowpass += coefficient * (noise.Next() - lowpass);
            line[i] = lowpass;
            mean += lowpass;
        }
        mean /= delay;
        for (int i = 0; i < delay; i++) line[i] -= mean;

        float ring = sustain * (float)Math.Pow(261.6 / f, 0.35);
        double loss = Math.Pow(10.0, -3.0 / (ring * f));
        int held = (int)(tone.Duration * rate);
        int length = held + (int)(release * rate);
        length = Math.Min(length, (int)(ring * rate));
        double last = 0, apIn = 0, apOut = 0;
        double damped = loss * Math.Exp(-4.0 / (release * rate));
        float releaseFall = MathF.Exp(-3f / (release * rate)), env = 1f;
        int index = 0;
        for (int n = 0; n < length; n++)
        {
            double x = line[index];
            double average = 0.5 * (x + last);
            last = x;
            double ap = c * average + apIn - c * apOut;
            apIn = average;
            apOut = ap;
            line[index] = ap * (n < held ? loss : damped);
            if (++index == delay) index = 0;
            if (n >= held) env *= releaseFall;
            if (!voice.Write(n, (float)x * level * env * Edges(n, length, rate, 0.0005f, 0.02f))) return;
        }
    }
}

/// <summary>Struck bars: a marimba (wooden, warm) or a glockenspiel-like bell, from sine partials that decay at their own rates.</summary>
internal sealed class Mallet : Instrument
{
    private readonly double[] ratios;
    private readonly float[] amplitudes;
    private readonly float[] decays;
    private readonly float click;

    private Mallet(double[] ratios, float[] amplitudes, float[] decays, float click)
    {
        this.ratios = ratios;
        this.amplitudes = amplitudes;
        this.decays = decays;
        this.click = click;
    }

    /// <summary>A marimba: the tuned bar's fundamental, its fourth harmonic and a faint tenth.</summary>
    public static Mallet Marimba() => new([1.0, 3.99, 9.1], [1f, 0.28f, 0.06f], [0.75f, 0.16f, 0.05f], 0.08f);

    /// <summary>A celesta-like bell: bright, nearly harmonic, long.</summary>
    public static Mallet Bell() => new([1.0, 2.0, 3.0, 4.16, 5.43], [1f, 0.45f, 0.22f, 0.12f, 0.05f], [2.2f, 1.2f, 0.6f, 0.35f, 0.2f], 0.03f);

    /// <summary>A kalimba: a thumb piano's plucked tine with a hollow, woody overtone.</summary>
    public static Mallet Kalimba() => new([1.0, 5.9, 2.0], [1f, 0.22f, 0.08f], [1.1f, 0.09f, 0.4f], 0.05f);

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        double f = Pitch.Frequency(tone.Midi);
        float scale = (float)Math.Pow(440.0 / f, 0.3);
        int partials = ratios.Length;
        Span<double> y1 = stackalloc double[partials], y2 = stackalloc double[partials], k = stackalloc double[partials];
        Span<double> amp = stackalloc double[partials], fall = stackalloc double[partials];
        float longest = 0f;
        for (int p = 0; p < partials; p++)
        {
            double w = 2 * Math.PI * f * ratios[p] / rate;
            if (w >= Math.PI * 0.9) { amp[p] = 0; continue; }
            k[p] = 2 * Math.Cos(w);
            y1[p] = 0;
            y2[p] = -Math.Sin(w);
            amp[p] = amplitudes[p];
            float tau = decays[p] * scale;
            fall[p] = Math.Exp(-1.0 / (tau * rate));
            longest = MathF.Max(longest, tau);
        }
        int length = (int)(Math.Min(longest * 6.0, tone.Duration + longest * 2.0) * rate);
        var noise = new WhiteNoise(seed);
        for (int n = 0; n < length; n++)
        {
            double sum = 0;
            for (int p = 0; p < partials; p++)
            {
                double y = k[p] * y1[p] - y2[p];
                y2[p] = y1[p];
                y1[p] = y;
                sum += y * amp[p];
                amp[p] *= fall[p];
            }
            float strike = n < rate / 200 ? noise.Next() * click * (1f - n / (rate / 200f)) : 0f;
            if (!voice.Write(n, ((float)sum + strike) * 0.6f * level * Edges(n, length, rate, 0.001f, 0.05f))) return;
        }
    }
}

/// <summary>A soft pad: detuned saw waves, smoothed by a slowly breathing low-pass filter, that swell in and fade out.</summary>
internal sealed class Pad : Instrument
{
    public float attack = 0.5f, releaseTime = 0.9f;

    /// <summary>Filter cutoff in Hz.</summary>
    public float cutoff = 1400f;

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        double f = Pitch.Frequency(tone.Midi);
        ReadOnlySpan<double> detune = [-0.11, 0.0, 0.09];
        Span<double> phase = stackalloc double[3];
        var noise = new WhiteNoise(seed);
        for (int i = 0; i < 3; i++) phase[i] = noise.Unit();
        int held = (int)(tone.Duration * rate);
        int length = held + (int)(releaseTime * rate);
        Span<double> step = stackalloc double[3];
        for (int i = 0; i < 3; i++) step[i] = f * Math.Pow(2, detune[i] / 12) / rate;
        double lp1 = 0, lp2 = 0, a = 0;
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / rate;
            double sum = 0;
            for (int i = 0; i < 3; i++)
            {
                double dt = step[i];
                phase[i] += dt;
                if (phase[i] >= 1) phase[i] -= 1;
                sum += Saw(phase[i], dt);
            }
            if ((n & 63) == 0)
            {
                double cut = cutoff * (1.0 + 0.25 * Math.Sin(2 * Math.PI * 0.23 * t + seed));
                a = 1 - Math.Exp(-2 * Math.PI * cut / rate);
            }
            lp1 += a * (sum / 3 - lp1);
            lp2 += a * (lp1 - lp2);
            float env = n < held ? MathF.Min(1f, (float)t / attack) : MathF.Min(1f, held / (attack * rate)) * MathF.Exp(-(n - held) / (releaseTime * rate) * 4f);
            if (!voice.Write(n, (float)lp2 * env * level * 0.5f * Edges(n, length, rate))) return;
        }
    }

    /// <summary>A saw wave with its jump smoothed (PolyBLEP), so high notes do not alias.</summary>
    private static double Saw(double phase, double dt)
    {
        double value = 2 * phase - 1;
        if (phase < dt) { double x = phase / dt; value -= x + x - x * x - 1; }
        else if (phase > 1 - dt) { double x = (phase - 1) / dt; value -= x * x + x + x + 1; }
        return value;
    }
}

/// <summary>A round bass: a sine with a little second and third harmonic, warmed by gentle saturation.</summary>
internal sealed class Bass : Instrument
{
    /// <summary>0 (a soft upright bass) to 1 (a rounder, plucked synth).</summary>
    public float punch = 0.5f;

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        double f = Pitch.Frequency(tone.Midi);
        int held = (int)(tone.Duration * rate);
        int length = held + (int)(0.08 * rate);
        float phase = 0, w = 2 * MathF.PI * (float)f / rate;
        float second = 0.3f, third = 0.12f * punch, fade = 0.35f, tail = 1f;
        float secondFall = MathF.Exp(-6f / rate), thirdFall = MathF.Exp(-10f / rate), fadeFall = MathF.Exp(-(3f + 6f * punch) / rate), tailFall = MathF.Exp(-1f / (0.03f * rate));
        for (int n = 0; n < length; n++)
        {
            phase += w;
            if (phase > MathF.Tau) phase -= MathF.Tau;
            float sine = MathF.Sin(phase);
            // sin 2x and sin 3x from sin x and cos x, to spare two sines per sample.
            float cosine = MathF.Cos(phase);
            float body = sine + second * 2f * sine * cosine + third * sine * (3f - 4f * sine * sine);
            second *= secondFall;
            third *= thirdFall;
            fade *= fadeFall;
            float env = 0.65f + fade;
            if (n >= held) { tail *= tailFall; env *= tail; }
            float value = MathF.Tanh(body * 1.2f) / 1.2f;
            if (!voice.Write(n, value * env * level * 0.8f * Edges(n, length, rate, 0.004f, 0.02f))) return;
        }
    }
}

/// <summary>A breathy flute or ocarina: a sine with soft overtones, a little breath noise and a vibrato that arrives late.</summary>
internal sealed class Flute : Instrument
{
    public float breath = 0.05f, vibrato = 0.004f;

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        double f = Pitch.Frequency(tone.Midi);
        int held = (int)(tone.Duration * rate);
        int length = held + (int)(0.12 * rate);
        double phase = 0, lp = 0;
        var noise = new WhiteNoise(seed);
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / rate;
            double depth = vibrato * Math.Clamp((t - 0.18) / 0.3, 0, 1);
            phase += 2 * Math.PI * f * (1 + depth * Math.Sin(2 * Math.PI * 5.2 * t)) / rate;
            double body = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.07 * Math.Sin(3 * phase);
            lp += 0.2 * (noise.Next() - lp);
            float env = MathF.Min(1f, (float)t / 0.045f);
            if (n >= held) env *= MathF.Exp(-(n - held) / (0.035f * rate));
            float puff = breath * (1f + 2f * MathF.Exp(-(float)t * 25f));
            if (!voice.Write(n, (float)(body * 0.7 + lp * puff * 4) * env * level * 0.55f * Edges(n, length, rate))) return;
        }
    }
}

/// <summary>Light percussion: kick, snare, closed hat, shaker, hand drum and wood block, all from sines and noise.</summary>
internal sealed class Drums : Instrument
{
    public enum Kind { Kick, Snare, Hat, Shaker, HandDrum, Wood }

    public Kind kind;

    public Drums(Kind kind) => this.kind = kind;

    protected override void Render(Bus.Voice voice, int rate, Tone tone, float level, uint seed)
    {
        var noise = new WhiteNoise(seed);
        float length = kind switch { Kind.Kick => 0.4f, Kind.Snare => 0.25f, Kind.Hat => 0.07f, Kind.Shaker => 0.12f, Kind.HandDrum => 0.35f, _ => 0.08f };
        int frames = (int)(length * rate);
        double phase = 0, lp = 0, hp = 0, prev = 0;
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            float value;
            switch (kind)
            {
                case Kind.Kick:
                {
                    double f = 48 + 105 * Math.Exp(-t / 0.03);
                    phase += 2 * Math.PI * f / rate;
                    value = (float)Math.Sin(phase) * MathF.Exp(-t / 0.16f) + noise.Next() * 0.05f * MathF.Exp(-t / 0.004f);
                    value *= 0.95f;
                    break;
                }
                case Kind.Snare:
                {
                    phase += 2 * Math.PI * 185 / rate;
                    float x = noise.Next();
                    lp += 0.5 * (x - lp);
                    hp = lp - prev; prev = lp;
                    value = (float)Math.Sin(phase) * 0.35f * MathF.Exp(-t / 0.05f) + (float)(hp * 1.1) * MathF.Exp(-t / 0.07f);
                    value *= 0.6f;
                    break;
                }
                case Kind.Hat:
                case Kind.Shaker:
                {
                    float x = noise.Next();
                    double h = x - prev; prev = x;
                    lp += 0.6 * (h - lp);
                    float env = kind == Kind.Hat ? MathF.Exp(-t / 0.018f) : MathF.Min(1f, t / 0.025f) * MathF.Exp(-t / 0.035f);
                    value = (float)lp * env * (kind == Kind.Hat ? 0.35f : 0.3f);
                    break;
                }
                case Kind.HandDrum:
                {
                    double f = 150 + 50 * Math.Exp(-t / 0.02);
                    phase += 2 * Math.PI * f / rate;
                    lp += 0.3 * (noise.Next() - lp);
                    value = ((float)Math.Sin(phase) * 0.8f + (float)lp * 0.5f * MathF.Exp(-t / 0.01f)) * MathF.Exp(-t / 0.12f) * 0.8f;
                    break;
                }
                default:
                {
                    phase += 2 * Math.PI * 1250 / rate;
                    value = ((float)Math.Sin(phase) + 0.4f * (float)Math.Sin(phase * 2.7)) * MathF.Exp(-t / 0.015f) * 0.35f;
                    break;
                }
            }
            if (!voice.Write(n, value * level * Edges(n, frames, rate, 0.0005f, 0.01f))) return;
        }
    }
}
