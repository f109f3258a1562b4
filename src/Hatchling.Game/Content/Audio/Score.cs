namespace Script.Content;

/// <summary>A chord: its root's pitch class and its tones in semitones above the root.</summary>
internal readonly record struct Chord(int Root, int[] Tones)
{
    /// <summary>Reads a chord name: a root ("C", "F#", "Bb") and a kind: "" major, "m" minor, "7", "m7", "maj7", "sus2", "sus4", "add9", "dim".</summary>
    public static Chord Parse(string name)
    {
        int root = Pitch.PitchClass(name, out string kind);
        int[] tones = kind switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            "madd9" => [0, 3, 7, 14],
            "dim" => [0, 3, 6],
            _ => throw new FormatException($"unknown chord kind in '{name}'"),
        };
        return new Chord(root, tones);
    }

    public bool Contains(int midi)
    {
        int pc = (midi % 12 + 12) % 12;
        foreach (int t in Tones)
            if ((Root + t) % 12 == pc) return true;
        return false;
    }

    /// <summary>The chord's tones from <paramref name="low"/> upwards, one of each, in rising order (a close voicing).</summary>
    public int[] Voicing(int low)
    {
        var notes = new int[Tones.Length];
        for (int i = 0; i < notes.Length; i++) notes[i] = low + ((Root + Tones[i] - low) % 12 + 12) % 12;
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root in the octave from <paramref name="low"/>.</summary>
    public int RootFrom(int low) => low + ((Root - low) % 12 + 12) % 12;
}

/// <summary>
/// A small sequencer: a loop of bars at a tempo over a chord progression in a key, and the parts that
/// play over it (pads, arpeggios, bass lines, drum patterns and melodies). Every note is slightly
/// humanised, by amounts drawn from a fixed seed, so that a track sounds played and is the same every time.
/// </summary>
internal sealed class Score
{
    public readonly Bus bus;
    public readonly int bars;
    public readonly double beatSeconds;

    /// <summary>How late the off-beat eighths come, as a share of a beat (0 straight, 0.08 a light swing).</summary>
    public double swing;

    /// <summary>The key's tonic as a MIDI note and its scale (seven steps in semitones).</summary>
    public readonly int tonic;
    public readonly int[] scale;

    private readonly Chord[][] progression;
    private readonly uint seed;
    private uint counter;

    public const int BeatsPerBar = 4;

    /// <summary>The rendered length of a loop of <paramref name="bars"/> bars at <paramref name="bpm"/>, in frames.</summary>
    public static int Frames(int bars, double bpm, int rate) => (int)Math.Round(bars * BeatsPerBar * 60.0 / bpm * rate);

    /// <param name="chords">One entry per bar; "C,G" splits a bar between two chords. The progression repeats to fill the bars.</param>
    public Score(int rate, int bars, double bpm, int tonic, int[] scale, string chords, uint seed)
    {
        this.bars = bars;
        beatSeconds = 60.0 / bpm;
        this.tonic = tonic;
        this.scale = scale;
        this.seed = seed;
        progression = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(bar => bar.Split(',').Select(Chord.Parse).ToArray()).ToArray();
        bus = new Bus(rate, Frames(bars, bpm, rate), loops: true);
    }

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    public int TotalBeats => bars * BeatsPerBar;

    /// <summary>The chord that sounds at a beat of the loop.</summary>
    public Chord ChordAt(double beat)
    {
        int bar = (int)Math.Floor(beat / BeatsPerBar);
        var chords = progression[((bar % progression.Length) + progression.Length) % progression.Length];
        double within = beat - bar * BeatsPerBar;
        int part = Math.Min(chords.Length - 1, (int)(within / (BeatsPerBar / (double)chords.Length)));
        return chords[part];
    }

    /// <summary>Where the chord changes: the start beat and length of every chord of the loop.</summary>
    public IEnumerable<(double start, double length, Chord chord)> Changes()
    {
        for (int bar = 0; bar < bars; bar++)
        {
            var chords = progression[bar % progression.Length];
            double length = BeatsPerBar / (double)chords.Length;
            for (int i = 0; i < chords.Length; i++) yield return (bar * BeatsPerBar + i * length, length, chords[i]);
        }
    }

    /// <summary>Seconds from the loop's start to a beat, with the swing applied to off-beat eighths.</summary>
    public double Seconds(double beat)
    {
        double within = beat - Math.Floor(beat);
        double shifted = Math.Abs(within - 0.5) < 1e-6 ? 0.5 + swing : within;
        return (Math.Floor(beat) + shifted) * beatSeconds;
    }

    /// <summary>Plays one note at a beat for some beats, a little humanised.</summary>
    public void Note(Instrument instrument, double beat, double beats, double midi, float velocity, double looseness = 1.0)
    {
        uint s = Hash(seed, ++counter);
        var jitter = new WhiteNoise(s);
        double start = Seconds(beat) + jitter.Next() * 0.006 * looseness;
        double end = Seconds(beat + beats);
        float v = velocity * (1f + jitter.Next() * 0.07f * (float)looseness);
        instrument.Play(bus, new Tone(start, Math.Max(0.02, end - start), midi, Math.Clamp(v, 0f, 1.2f)), s);
    }

    /// <summary>Holds every chord of the selected bars as a close voicing from <paramref name="low"/>.</summary>
    public void Chords(Instrument instrument, int low, float velocity, Func<int, bool>? bars = null)
    {
        foreach (var (start, length, chord) in Changes())
        {
            if (bars != null && !bars((int)(start / BeatsPerBar))) continue;
            foreach (int note in chord.Voicing(low)) Note(instrument, start, length + 0.05, note, velocity, 0.3);
        }
    }

    /// <summary>
    /// Broken chords: <paramref name="pattern"/> is a list of indices into the chord's tones rising from
    /// <paramref name="low"/> (0 the lowest; indices past the chord climb into the next octave), "." a rest,
    /// one per <paramref name="step"/> beats, repeated over the selected bars.
    /// </summary>
    public void Arpeggio(Instrument instrument, int low, string pattern, double step, float velocity, double hold = 1.0, Func<int, bool>? bars = null)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int count = (int)Math.Round(TotalBeats / step);
        for (int i = 0; i < count; i++)
        {
            double beat = i * step;
            if (bars != null && !bars((int)(beat / BeatsPerBar))) continue;
            string token = steps[i % steps.Length];
            if (token == ".") continue;
            var tones = ChordAt(beat).Voicing(low);
            int index = int.Parse(token);
            int note = tones[index % tones.Length] + 12 * (index / tones.Length);
            float accent = Math.Abs(beat - Math.Round(beat)) < 1e-6 ? 1f : 0.82f;
            Note(instrument, beat, step * hold, note, velocity * accent);
        }
    }

    /// <summary>
    /// A bass line: one token per <paramref name="step"/> beats: "R" the root, "5" the fifth, "8" the root
    /// an octave up, "3" the chord's third, "7" a whole step under the next root, "-" holds the note on, "." a rest.
    /// </summary>
    public void BassLine(Instrument instrument, int low, string pattern, double step, float velocity, Func<int, bool>? bars = null)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int count = (int)Math.Round(TotalBeats / step);
        for (int i = 0; i < count; i++)
        {
            double beat = i * step;
            if (bars != null && !bars((int)(beat / BeatsPerBar))) continue;
            string token = steps[i % steps.Length];
            if (token is "." or "-") continue;
            int length = 1;
            while (i + length < count && steps[(i + length) % steps.Length] == "-") length++;
            var chord = ChordAt(beat);
            int root = chord.RootFrom(low);
            int note = token switch
            {
                "5" => root + 7,
                "8" => root + 12,
                "3" => root + chord.Tones[1],
                "7" => ChordAt(beat + step * length).RootFrom(low) - 2,
                _ => root,
            };
            Note(instrument, beat, step * length * 0.92, note, velocity * (i % 2 == 0 ? 1f : 0.85f), 0.5);
        }
    }

    /// <summary>A drum pattern of one bar: "X" accented, "x" a hit, "o" a soft hit, "." nothing, evenly spread over the bar.</summary>
    public void Beat(Instrument drum, string pattern, float velocity, Func<int, bool>? bars = null)
    {
        double step = BeatsPerBar / (double)pattern.Length;
        for (int bar = 0; bar < this.bars; bar++)
        {
            if (bars != null && !bars(bar)) continue;
            for (int i = 0; i < pattern.Length; i++)
            {
                float level = pattern[i] switch { 'X' => 1f, 'x' => 0.75f, 'o' => 0.45f, _ => 0f };
                if (level > 0f) Note(drum, bar * BeatsPerBar + i * step, step, 60, velocity * level, 0.6);
            }
        }
    }

    /// <summary>The MIDI note of a scale degree (0 the tonic, 7 the tonic an octave up, negatives below).</summary>
    public int Degree(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return tonic + 12 * octave + scale[degree - 7 * octave];
    }

    /// <summary>A note of a melody: its start beat, length in beats and scale degree.</summary>
    public readonly record struct MelodyNote(double Beat, double Beats, int Degree);

    /// <summary>
    /// Makes a melody over the loop in the form given by <paramref name="form"/>, one letter per four-bar
    /// phrase: a new letter makes a new phrase, a repeated letter repeats its phrase, and a letter followed
    /// by "'" repeats the first half and answers it with a new ending that comes home to the tonic. "-" is a
    /// phrase of silence. Notes walk mostly by step; notes on the strong beats and long notes land on chord tones.
    /// </summary>
    public List<MelodyNote> Melody(string form, string[] rhythms, int low, int high, uint melodySeed)
    {
        var phrases = new Dictionary<char, List<MelodyNote>>();
        var result = new List<MelodyNote>();
        var tokens = form.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int p = 0; p < tokens.Length; p++)
        {
            string token = tokens[p];
            double offset = p * 4 * BeatsPerBar;
            char letter = token[0];
            if (letter == '-') continue;
            bool answer = token.EndsWith('\'');
            List<MelodyNote> phrase;
            if (!phrases.TryGetValue(letter, out var original))
            {
                int shift = phrases.Count * 2;
                phrase = Phrase(0, rhythms, low + shift, high + shift, Hash(melodySeed, (uint)letter), cadence: false, start: null);
                phrases[letter] = phrase;
            }
            else if (answer)
            {
                var head = original.Where(n => n.Beat < 2 * BeatsPerBar).ToList();
                int from = head.Count > 0 ? head[^1].Degree : 0;
                var tail = Phrase(2, rhythms, low, high, Hash(melodySeed, (uint)letter * 31u + (uint)p), cadence: true, start: from);
                phrase = head.Concat(tail).ToList();
            }
            else phrase = original;
            foreach (var note in phrase)
            {
                double beat = offset + note.Beat;
                int degree = note.Beat % BeatsPerBar == 0 || note.Beats >= 1.5 ? Snap(note.Degree, beat) : note.Degree;
                result.Add(new MelodyNote(beat, note.Beats, degree));
            }
        }
        return result;
    }

    /// <summary>Plays a melody on an instrument.</summary>
    public void Play(Instrument instrument, IEnumerable<MelodyNote> melody, float velocity, int transpose = 0, Func<int, bool>? bars = null)
    {
        foreach (var n in melody)
        {
            if (bars != null && !bars((int)(n.Beat / BeatsPerBar))) continue;
            float accent = n.Beat % 2 == 0 ? 1f : n.Beat % 1 == 0 ? 0.9f : 0.8f;
            Note(instrument, n.Beat, n.Beats * 0.95, Degree(n.Degree) + transpose, velocity * accent);
        }
    }

    private List<MelodyNote> Phrase(int firstBar, string[] rhythms, int low, int high, uint phraseSeed, bool cadence, int? start)
    {
        var random = new WhiteNoise(phraseSeed);
        var notes = new List<MelodyNote>();
        int current = start ?? Snap((low + high) / 2, firstBar * BeatsPerBar);
        double arch = (low + high) / 2.0;
        for (int bar = firstBar; bar < 4; bar++)
        {
            var rhythm = rhythms[(int)(random.Unit() * rhythms.Length) % rhythms.Length]
                .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(double.Parse).ToArray();
            double beat = bar * BeatsPerBar;
            for (int i = 0; i < rhythm.Length; i++)
            {
                double length = Math.Abs(rhythm[i]);
                bool rest = rhythm[i] < 0;
                bool final = bar == 3 && i == rhythm.Length - 1;
                if (!rest)
                {
                    // A rising first half and a falling second half give each phrase a shape.
                    double target = bar < 2 ? arch + 2 : arch - 1;
                    double pull = (target - current) * 0.15;
                    double r = random.Next() * 2.2 + pull;
                    int step = r switch { > 1.6 => 2, > 0.45 => 1, > -0.45 => (random.Unit() < 0.5 ? 0 : 1), > -1.6 => -1, _ => -2 };
                    if (random.Unit() < 0.1) step *= 2;
                    int next = current + step;
                    if (next > high) next = current - Math.Abs(step);
                    if (next < low) next = current + Math.Abs(step);
                    bool strong = beat % 2 == 0 || length >= 1.5;
                    if (final && cadence) next = Home(next);
                    else if (strong) next = Snap(next, beat);
                    current = next;
                    notes.Add(new MelodyNote(beat, final ? BeatsPerBar * 4 - beat : length, current));
                }
                beat += length;
            }
        }
        return notes;
    }

    /// <summary>The nearest scale degree that is a tone of the chord at <paramref name="beat"/>.</summary>
    private int Snap(int degree, double beat)
    {
        var chord = ChordAt(beat);
        for (int d = 0; d < 4; d++)
        {
            if (chord.Contains(Degree(degree + d))) return degree + d;
            if (chord.Contains(Degree(degree - d))) return degree - d;
        }
        return degree;
    }

    /// <summary>The nearest tonic.</summary>
    private static int Home(int degree) => (int)Math.Round(degree / 7.0) * 7;

    public static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u + (a << 6) + (a >> 2));
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return h;
    }
}
