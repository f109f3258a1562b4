namespace Script.Content;

/// <summary>
/// A stereo stretch of sound being rendered: the dry mix, plus a reverb send and an echo send that the
/// room and the echo turn into the wet sound. A looping bus wraps everything that sounds past its end
/// round to its start, so that a loop's last notes ring on into its first beat without a seam.
/// </summary>
internal sealed class Bus
{
    public readonly int Rate;
    public readonly float[] Left, Right;
    public readonly float[] ReverbSend, EchoSend;
    public readonly bool Loops;

    public Bus(int rate, int frames, bool loops)
    {
        Rate = rate;
        Loops = loops;
        Left = new float[frames];
        Right = new float[frames];
        ReverbSend = new float[frames];
        EchoSend = new float[frames];
    }

    public int Frames => Left.Length;

    /// <summary>Where a voice writes, its gains and sends; a voice adds its samples through <see cref="Write"/>.</summary>
    public readonly struct Voice(Bus bus, int start, float pan, float reverb, float echo)
    {
        private readonly float left = MathF.Cos((pan + 1f) * MathF.PI / 4f);
        private readonly float right = MathF.Sin((pan + 1f) * MathF.PI / 4f);

        /// <summary>Adds the voice's <paramref name="n"/>-th sample; false once past the end of a bus that does not loop.</summary>
        public bool Write(int n, float value)
        {
            int i = start + n;
            int frames = bus.Frames;
            if (i >= frames)
            {
                if (!bus.Loops) return false;
                i %= frames;
            }
            else if (i < 0)
            {
                if (!bus.Loops) return true;
                i = (i % frames + frames) % frames;
            }
            bus.Left[i] += value * left;
            bus.Right[i] += value * right;
            if (reverb > 0f) bus.ReverbSend[i] += value * reverb;
            if (echo > 0f) bus.EchoSend[i] += value * echo;
            return true;
        }
    }

    public Voice At(double seconds, float pan = 0f, float reverb = 0f, float echo = 0f)
        => new(this, (int)Math.Round(seconds * Rate), pan, reverb, echo);
}

/// <summary>A small fast noise source that gives the same noise for the same seed.</summary>
internal struct WhiteNoise(uint seed)
{
    private uint state = seed * 2654435761u + 0x9E3779B9u | 1u;

    /// <summary>−1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state / 2147483648f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => Next() * 0.5f + 0.5f;
}

/// <summary>Pitch helpers: MIDI note numbers (60 = middle C) and note names.</summary>
internal static class Pitch
{
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    private static readonly string[] letters = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The pitch class (0 = C) of a note letter with an optional '#' or 'b'; the rest of the text is left.</summary>
    public static int PitchClass(string text, out string rest)
    {
        int pc = text[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{text}' does not start with a note letter"),
        };
        int i = 1;
        if (text.Length > 1 && text[1] == '#') { pc++; i++; }
        else if (text.Length > 1 && text[1] == 'b') { pc--; i++; }
        rest = text[i..];
        return (pc + 12) % 12;
    }

    public static string Name(int midi) => letters[(midi % 12 + 12) % 12] + (midi / 12 - 1);
}
