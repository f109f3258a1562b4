namespace Script.Content;

/// <summary>The game's short sounds: a creature's bite, a meat eater's growl at its meal, and the air bomb going off.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>Seconds of the growl; it fits inside the life of the computer creatures' sound object.</summary>
    public const float EnemySoundLength = 0.36f;

    /// <summary>
    /// A juicy bite: a crisp crunch as the teeth go in, a wet squelch, and a second, smaller crunch as the
    /// jaw closes, over a soft thump of the jaw.
    /// </summary>
    public static float[] Eating()
    {
        var bus = new Bus(Rate, (int)(0.34 * Rate), loops: false);
        Crunch(bus, 0.0, 0.065, 1f, 11);
        Crunch(bus, 0.13, 0.05, 0.6f, 12);
        Squelch(bus, 0.035, 0.12, 0.55f, 13);
        Thump(bus, 0.0, 150, 90, 0.07, 0.5f);
        Thump(bus, 0.13, 170, 100, 0.05, 0.3f);
        Room.Apply(bus, roomSize: 0.5f, damping: 0.6f, wet: 0.4f, feedback: 0f);
        return Room.Master(bus, 0.85f, stereo: false);
    }

    /// <summary>A meat eater's growl over its meal: a rough, falling snarl with a snap of the jaws at the start.</summary>
    public static float[] EnemySound()
    {
        int frames = (int)(EnemySoundLength * Rate);
        var bus = new Bus(Rate, frames, loops: false);
        var voice = bus.At(0, reverb: 0.15f);
        var noise = new WhiteNoise(31);
        double phase = 0, formant1 = 0, formant2 = 0, band = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = (double)n / Rate;
            double u = t / EnemySoundLength;
            // The pitch wobbles like a throat; the roughness is the pitch beating against its own half.
            double f = 95 - 35 * u + 9 * Math.Sin(2 * Math.PI * 23 * t) + 4 * noise.Next();
            phase += f / Rate;
            double pulse = Math.Pow(Math.Abs(Math.Sin(Math.PI * phase)), 6) - 0.25;
            double sub = Math.Sin(Math.PI * phase);
            double source = pulse * 1.4 + sub * 0.35 + noise.Next() * 0.25 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 47 * t));
            // Two mouth resonances, closing as the growl falls.
            double c1 = 1 - Math.Exp(-2 * Math.PI * (700 - 250 * u) / Rate);
            formant1 += c1 * (source - formant1);
            double c2 = 1 - Math.Exp(-2 * Math.PI * (2200 - 900 * u) / Rate);
            formant2 += c2 * (source - formant2);
            band = formant2 - formant1 * 0.6;
            double attack = Math.Min(1, t / 0.02);
            double release = Math.Pow(1 - u, 1.5);
            double value = Math.Tanh((formant1 * 0.9 + band * 0.5) * 2.2) * attack * release;
            voice.Write(n, (float)value * 0.8f);
        }
        Thump(bus, 0.0, 320, 140, 0.03, 0.45f);
        Crunch(bus, 0.005, 0.03, 0.5f, 32);
        Room.Apply(bus, roomSize: 0.45f, damping: 0.5f, wet: 0.3f, feedback: 0f);
        var samples = Room.Master(bus, 0.85f, stereo: false);
        FadeOut(samples, (int)(0.03 * Rate));
        return samples;
    }

    /// <summary>
    /// The air bomb going off: a round "whump" of air that drops in pitch, a puff of rushing wind that
    /// opens and closes, a bright pop on top, and the rumble dying away across the field.
    /// </summary>
    public static float[] Babel()
    {
        int frames = (int)(1.4 * Rate);
        var bus = new Bus(Rate, frames, loops: false);
        var boom = bus.At(0, reverb: 0.35f);
        var noise = new WhiteNoise(41);
        double phase = 0, low = 0, low2 = 0, lp = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = (double)n / Rate;
            double f = 38 + 95 * Math.Exp(-t / 0.06);
            phase += 2 * Math.PI * f / Rate;
            double whump = Math.Sin(phase) * Math.Exp(-t / 0.25) * Math.Min(1, t / 0.004);
            // Wind: noise through a low-pass that sweeps down as the air rushes out.
            double cut = 200 + 3800 * Math.Exp(-t / 0.09);
            double c = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            double x = noise.Next();
            low += c * (x - low);
            low2 += c * (low - low2);
            double wind = low2 * 2.2 * Math.Min(1, t / 0.01) * Math.Exp(-t / 0.22);
            lp += 0.02 * (noise.Next() - lp);
            double rumble = lp * 3 * Math.Exp(-t / 0.5) * Math.Min(1, t / 0.05);
            double value = Math.Tanh(whump * 1.3) * 0.9 + wind * 0.55 + rumble * 0.5;
            boom.Write(n, (float)value);
        }
        // The pop: a short bright burst, like a big balloon.
        var pop = bus.At(0, reverb: 0.3f);
        var crack = new WhiteNoise(42);
        double previous = 0, ring = 0;
        int popFrames = (int)(0.06 * Rate);
        for (int n = 0; n < popFrames; n++)
        {
            double t = (double)n / Rate;
            double x = crack.Next();
            double high = x - previous;
            previous = x;
            ring += 2 * Math.PI * 900 / Rate;
            double value = (high * 0.6 + Math.Sin(ring) * 0.4) * Math.Exp(-t / 0.012) * Math.Min(1, t / 0.001);
            pop.Write(n, (float)value * 0.8f);
        }
        Room.Apply(bus, roomSize: 0.8f, damping: 0.45f, wet: 0.8f, feedback: 0f);
        var samples = Room.Master(bus, 0.9f, stereo: false);
        FadeOut(samples, (int)(0.25 * Rate));
        return samples;
    }

    /// <summary>A burst of crackling: many tiny clicks of band-passed noise, the way a crisp leaf or a bone breaks.</summary>
    private static void Crunch(Bus bus, double start, double length, float level, uint seed)
    {
        var voice = bus.At(start, reverb: 0.2f);
        var noise = new WhiteNoise(seed);
        int frames = (int)(length * Rate);
        double low = 0, previous = 0, grain = 0, soft = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = (double)n / Rate;
            if (noise.Unit() < 0.012) grain = 0.6 + 0.4 * noise.Unit();
            grain *= 0.985;
            double x = noise.Next();
            low += 0.55 * (x - low);
            double band = low - previous;
            previous = low;
            // Take the hiss off the top: the crackle lives between one and six kilohertz.
            soft += 0.4 * (band - soft);
            double envelope = Math.Min(1, t / 0.002) * Math.Exp(-t / (length * 0.45));
            voice.Write(n, (float)(soft * 1.8 * (0.35 + grain) * envelope) * level);
        }
    }

    /// <summary>A wet, fleshy squelch: noise through a resonance that glides down, like juice in a mouth.</summary>
    private static void Squelch(Bus bus, double start, double length, float level, uint seed)
    {
        var voice = bus.At(start, reverb: 0.2f);
        var noise = new WhiteNoise(seed);
        int frames = (int)(length * Rate);
        double s1 = 0, s2 = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = (double)n / Rate;
            double f = 1400 * Math.Exp(-t / (length * 0.5)) + 350;
            // A resonant two-pole band-pass (state-variable filter).
            double g = 2 * Math.Sin(Math.PI * f / Rate);
            double high = noise.Next() - s2 - 0.12 * s1;
            s1 += g * high;
            s2 += g * s1;
            double envelope = Math.Min(1, t / 0.008) * Math.Exp(-t / (length * 0.4));
            voice.Write(n, (float)(s1 * 0.25 * envelope) * level);
        }
    }

    /// <summary>A soft low knock, falling from one pitch to another.</summary>
    private static void Thump(Bus bus, double start, double from, double to, double length, float level)
    {
        var voice = bus.At(start);
        int frames = (int)(length * 3 * Rate);
        double phase = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = (double)n / Rate;
            double f = to + (from - to) * Math.Exp(-t / (length * 0.3));
            phase += 2 * Math.PI * f / Rate;
            voice.Write(n, (float)(Math.Sin(phase) * Math.Exp(-t / length) * Math.Min(1, t / 0.001)) * level);
        }
    }

    private static void FadeOut(float[] samples, int frames)
    {
        frames = Math.Min(frames, samples.Length);
        for (int i = 0; i < frames; i++) samples[samples.Length - 1 - i] *= i / (float)frames;
    }
}
