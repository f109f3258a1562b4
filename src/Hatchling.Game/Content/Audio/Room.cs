namespace Script.Content;

/// <summary>
/// The space the music plays in: a stereo echo and a soft hall (parallel damped comb filters followed by
/// all-pass diffusers) fed from the bus's sends, then a master stage that brings the whole to a steady
/// level below full scale. A looping bus is run through twice, the first pass only to fill the room, so
/// the reverb tail of its end sounds at its start and the loop joins without a seam.
/// </summary>
internal static class Room
{
    private static readonly int[] combTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] allpassTunings = [556, 441, 341, 225];
    private const int stereoSpread = 23;

    /// <summary>Adds the echo (its repeats feed the room too) and the room to the dry mix.</summary>
    public static void Apply(Bus bus, float roomSize = 0.82f, float damping = 0.35f, float wet = 0.9f, double echoSeconds = 0.375, float feedback = 0.35f)
    {
        int passes = bus.Loops ? 2 : 1;
        Echo(bus, echoSeconds, feedback, passes);
        var left = new Reverb(bus.Rate, 0, roomSize, damping);
        var right = new Reverb(bus.Rate, stereoSpread, roomSize, damping);
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            var send = bus.ReverbSend;
            for (int i = 0; i < bus.Frames; i++)
            {
                float input = send[i] * 0.1f;
                float l = left.Process(input), r = right.Process(input);
                if (!keep) continue;
                bus.Left[i] += l * wet;
                bus.Right[i] += r * wet;
            }
        }
    }

    /// <summary>A ping-pong echo, low-passed at every repeat; its repeats go to the dry mix and the room.</summary>
    private static void Echo(Bus bus, double seconds, float feedback, int passes)
    {
        int delay = Math.Max(1, (int)(seconds * bus.Rate));
        var lineL = new float[delay];
        var lineR = new float[delay];
        int index = 0;
        float toneL = 0, toneR = 0;
        var send = bus.EchoSend;
        for (int pass = 0; pass < passes; pass++)
        {
            bool keep = pass == passes - 1;
            for (int i = 0; i < bus.Frames; i++)
            {
                float outL = lineL[index], outR = lineR[index];
                toneL += 0.45f * (outL - toneL);
                toneR += 0.45f * (outR - toneR);
                lineL[index] = send[i] + toneR * feedback;
                lineR[index] = toneL * feedback;
                if (++index == delay) index = 0;
                if (!keep) continue;
                bus.Left[i] += outL * 0.8f;
                bus.Right[i] += outR * 0.8f;
                bus.ReverbSend[i] += (outL + outR) * 0.25f;
            }
        }
    }

    /// <summary>
    /// Gently limits peaks and scales the mix so its loudest sample sits at <paramref name="peak"/>. Returns
    /// the samples interleaved (stereo) or summed (mono).
    /// </summary>
    public static float[] Master(Bus bus, float peak = 0.89f, bool stereo = true)
    {
        int frames = bus.Frames;
        float rms = 0f;
        for (int i = 0; i < frames; i++) rms += bus.Left[i] * bus.Left[i] + bus.Right[i] * bus.Right[i];
        rms = MathF.Sqrt(rms / (2 * Math.Max(1, frames)));
        // A soft knee at four times the mean level tames the odd loud hit without touching the rest.
        float knee = MathF.Max(1e-6f, rms * 4f);
        var result = new float[stereo ? frames * 2 : frames];
        float loudest = 1e-9f;
        for (int i = 0; i < frames; i++)
        {
            float l = Soft(bus.Left[i], knee), r = Soft(bus.Right[i], knee);
            if (stereo)
            {
                result[2 * i] = l;
                result[2 * i + 1] = r;
            }
            else result[i] = 0.5f * (l + r);
        }
        foreach (float v in result) loudest = MathF.Max(loudest, MathF.Abs(v));
        float scale = peak / loudest;
        for (int i = 0; i < result.Length; i++) result[i] *= scale;
        return result;
    }

    private static float Soft(float x, float knee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        return MathF.CopySign(knee + knee * MathF.Tanh((a - knee) / knee), x);
    }

    /// <summary>One channel of the hall.</summary>
    private sealed class Reverb
    {
        private readonly float[][] combs;
        private readonly float[] combStore;
        private readonly int[] combIndex;
        private readonly float[][] allpasses;
        private readonly int[] allpassIndex;
        private readonly float feedback, damp;

        public Reverb(int rate, int spread, float roomSize, float damping)
        {
            double scale = rate / 44100.0;
            combs = combTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            combStore = new float[combs.Length];
            combIndex = new int[combs.Length];
            allpasses = allpassTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            allpassIndex = new int[allpasses.Length];
            feedback = roomSize;
            damp = damping;
        }

        public float Process(float input)
        {
            float output = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                int i = combIndex[c];
                float y = line[i];
                combStore[c] = y * (1 - damp) + combStore[c] * damp;
                line[i] = input + combStore[c] * feedback;
                combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
                output += y;
            }
            for (int a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                int i = allpassIndex[a];
                float buffered = line[i];
                line[i] = output + buffered * 0.5f;
                output = buffered - output;
                allpassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
            }
            return output;
        }
    }
}
