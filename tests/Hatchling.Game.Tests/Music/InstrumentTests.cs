/*
 * Plays single notes on each instrument into a plain Bus and measures the samples of its left
 * channel. For each pitch the test compares the frequency found by Fundamental with the
 * equal-tempered one, then looks at the first sample of the note and the last of the bus.
 */
using Script.Content;

namespace Hatchling.Game.Tests.MusicPlayer;

/// <summary>Every instrument of the synthesizer plays in tune, starts without a click and dies away.</summary>
public sealed class InstrumentTests
{
    private const int Rate = 32000;

    public static IEnumerable<object[]> Instruments() => new[] { "pluck", "marimba", "bell", "kalimba", "pad", "bass", "flute" }.Select(n => new object[] { n });

    /// <summary>
    /// A name not listed here falls through to the flute, so a new instrument needs its own case as
    /// well as an entry in Instruments().
    /// </summary>
    private static Instrument Make(string name) => name switch
    {
        "pluck" => new Pluck(),
        "marimba" => Mallet.Marimba(),
        "bell" => Mallet.Bell(),
        "kalimba" => Mallet.Kalimba(),
        "pad" => new Pad(),
        "bass" => new Bass(),
        _ => new Flute(),
    };

    [Theory]
    [MemberData(nameof(Instruments))]
    public void An_instrument_plays_in_tune_and_fades_out(string name)
    {
        var instrument = Make(name);
        foreach (double midi in new[] { 57.0, 69.0, 76.0 })
        {
            var bus = new Bus(Rate, Rate * 8, loops: false);
            // Without reverb, what remains at the end is the instrument's own decay.
            instrument.reverb = 0f;
            instrument.Play(bus, new Tone(0.1, 1.0, midi, 1f), 7);
            var s = bus.Left;
            // Equal temperament from A at 440 Hz: note 57 lies twelve semitones lower, giving 220
            // Hz.
            double expected = 440.0 * Math.Pow(2, (midi - 69) / 12);
            // Measures from 0.25 s to 0.5 s, after the attack and well before the note ends at 1.1
            // s.
            double measured = Fundamental(s.AsSpan((int)(0.25 * Rate), Rate / 4), expected);
            Assert.InRange(measured / expected, 0.995, 1.005);
            Assert.True(Math.Abs(s[(int)(0.1 * Rate)]) < 0.01, $"{name} starts with a click");
            Assert.True(Math.Abs(s[^1]) < 1e-3, $"{name} still sounds seven seconds after its note ended");
        }
    }

    /// <summary>The frequency whose period best matches the sound with itself, near <paramref name="guess"/>.</summary>
    private static double Fundamental(ReadOnlySpan<float> s, double guess)
    {
        // Lags cover a factor of 1.2 either way: for 440 Hz they run from 60 to 88 samples, around
        // the true period of 72.7.
        int from = (int)(Rate / (guess * 1.2)), to = (int)(Rate / (guess / 1.2)) + 1;
        var score = new double[to + 2];
        // One extra lag on each side gives the curve fit below its neighbours even when the best
        // lag is at the edge.
        for (int lag = from - 1; lag <= to + 1; lag++)
        {
            double sum = 0, energy = 0;
            for (int i = 0; i + lag < s.Length; i++)
            {
                sum += s[i] * s[i + lag];
                energy += s[i] * s[i] + s[i + lag] * s[i + lag];
            }
            // Scaled so that a perfect match scores 1 whatever the loudness; the tiny term avoids
            // dividing by zero on silence.
            score[lag] = 2 * sum / (energy + 1e-12);
        }
        int best = from;
        for (int lag = from; lag <= to; lag++) if (score[lag] > score[best]) best = lag;
        double a = score[best - 1], b = score[best], c = score[best + 1];
        // The peak of a parabola through three scores gives the fraction of a sample. Note 76 has
        // a period of 48.5 samples, and the whole lags 48 and 49 would both miss the 0.5%
        // tolerance.
        double offset = 0.5 * (a - c) / (a - 2 * b + c);
        return Rate / (best + offset);
    }
}
