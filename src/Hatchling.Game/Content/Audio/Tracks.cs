/*
 * Builds and renders the background music loops. A recipe holds a delegate, so no notes exist
 * until Render calls it; the delegate then makes a Score and lays each part straight onto the
 * score's bus, after which Render adds echo and room and returns the mastered samples. Humanising
 * draws on the score's seed and a running note count, so adding, removing or moving a part changes
 * the slight timing and loudness shifts of the parts after it. Melodies are generated from a seed
 * as scale degrees, then played by one or more instruments.
 */
namespace Script.Content;

/// <summary>
/// The game's music, written as scores for the synthesizer: a gentle menu theme, and a mission track in
/// the mood of each land. Every track is a seamless loop of whole bars.
/// </summary>
internal static class Tracks
{
    /// <summary>Frames per second of the rendered music.</summary>
    public const int Rate = 32000;

    /// <summary>A track: its name, tempo, length in bars and score.</summary>
    public sealed record Recipe(string Name, double Bpm, int Bars, Func<Score> Write)
    {
        /// <summary>
        /// Worked out without writing the score: the menu gives 16 * 4 * 60 / 84 * 32000, rounded
        /// to 1462857 frames. The score sizes its bus from its own bars and tempo, so both must
        /// agree with the recipe.
        /// </summary>
        public int Frames => Score.Frames(Bars, Bpm, Rate);
    }

    public static readonly Recipe Menu = new("Egg in the Morning", 84, 16, EggInTheMorning);

    /// <summary>
    /// Tempo and bar count are repeated in each score's constructor call; change both places
    /// together.
    /// </summary>
    public static readonly Recipe[] Missions =
    [
        new("Meadow Romp", 112, 24, MeadowRomp),
        new("Savanna Sun", 100, 24, SavannaSun),
        new("Desert Caravan", 92, 24, DesertCaravan),
        new("Swamp Hop", 96, 24, SwampHop),
        new("Tundra Lights", 76, 16, TundraLights),
    ];

    /// <summary>Renders a track: the score, the room, and the master level.</summary>
    public static float[] Render(Recipe recipe)
    {
        var score = recipe.Write();
        // The echo falls three quarters of a beat later, so it follows the tempo: about 0.54
        // seconds at 84 beats a minute. It must be applied before the master pass reads the bus.
        Room.Apply(score.bus, echoSeconds: score.beatSeconds * 0.75);
        return Room.Master(score.bus);
    }

    /// <summary>
    /// Integer division groups bars by four, counted from zero: Phrases(2, 3) selects bars 8 to 15,
    /// in step with the four-bar phrases of a melody's form.
    /// </summary>
    private static Func<int, bool> Phrases(params int[] phrases) => bar => phrases.Contains(bar / 4);

    /// <summary>
    /// Bars count from zero, so From(4) keeps a part silent for the first four bars each time the
    /// loop comes round.
    /// </summary>
    private static Func<int, bool> From(int bar) => b => b >= bar;

    /// <summary>The menu: F major, unhurried; a harp rocking over a warm pad, and a flute that sings the theme.</summary>
    private static Score EggInTheMorning()
    {
        // Eight bar entries fill the 16 bars twice; "Bb,C" gives each chord two beats.
        var s = new Score(Tracks.Rate, 16, 84, 65, Score.Major, "F Dm Bb C F Am Bb,C F", 101);
        s.Chords(new Pad { gain = 0.32f, cutoff = 1100f, pan = 0f, reverb = 0.5f }, 53, 1f);
        // On an F chord the tones from 53 are 53, 57 and 60, so index 3 climbs to 65 and 4 to 69.
        // A hold of 2 lets each note ring over the next.
        s.Arpeggio(new Pluck { gain = 0.55f, brightness = 0.45f, sustain = 2.2f, pan = -0.35f, reverb = 0.4f }, 53, "0 1 2 3 4 3 2 1", 0.5, 1f, hold: 2.0);
        s.BassLine(new Bass { gain = 0.55f, punch = 0.2f, reverb = 0.1f }, 41, "R - 5 -", 1, 1f);
        // Four form letters of four bars make the 16 bars. Each rhythm must add up to four beats,
        // with rests counted by their size, or notes drift off the bar. B, the second new letter,
        // is drawn two degrees higher than A.
        var melody = s.Melody("A A' B A'", ["1 1 1 1", "1.5 .5 2", "2 1 1", ".5 .5 1 2", "1 .5 .5 2"], 0, 9, 7);
        s.Play(new Flute { gain = 0.6f, pan = 0.15f, reverb = 0.45f, echo = 0.18f }, melody, 1f, bars: Phrases(0, 1, 3));
        // The bell takes the B phrase, bars 8 to 11, just where the flute rests.
        s.Play(Mallet.Bell().With(0.4f, 0.3f, 0.5f, 0.25f), melody, 1f, bars: Phrases(2));
        s.Beat(new Drums(Drums.Kind.Shaker) { gain = 0.35f, pan = 0.4f, reverb = 0.2f }, "..x...x...x...xo", 1f, Phrases(2, 3));
        return s;
    }

    /// <summary>Meadow: G major and bouncy; marimba and plucked strings over a light kit.</summary>
    private static Score MeadowRomp()
    {
        // Swing is set before any part is added, because each note's time is fixed when it is
        // played. Only notes exactly halfway through a beat move, here to 0.54.
        var s = new Score(Tracks.Rate, 24, 112, 67, Score.Major, "G D Em C G C D G", 202) { swing = 0.04 };
        s.Chords(new Pad { gain = 0.2f, cutoff = 1500f, reverb = 0.4f }, 55, 1f, From(4));
        s.Arpeggio(Mallet.Marimba().With(0.55f, -0.3f, 0.25f, 0f), 55, "0 2 1 2 0 2 1 3", 0.5, 1f);
        // The closing "7" leads into the next bar: before D, whose root is 50, it plays 48. At the
        // loop's end the chord lookup wraps to the opening G, giving 41.
        s.BassLine(new Bass { gain = 0.6f, punch = 0.6f }, 43, "R . 5 . 8 . 5 7", 0.5, 1f);
        s.Beat(new Drums(Drums.Kind.Kick) { gain = 0.7f }, "X.......X.x.....", 1f, From(4));
        s.Beat(new Drums(Drums.Kind.Snare) { gain = 0.5f, pan = 0.1f, reverb = 0.25f }, "....X.......X..o", 1f, From(4));
        s.Beat(new Drums(Drums.Kind.Hat) { gain = 0.45f, pan = 0.3f }, "x.x.x.x.x.x.x.xo", 1f);
        var melody = s.Melody("A A' B B' A A'", ["1 .5 .5 1 1", ".5 .5 .5 .5 2", "1 1 2", "1.5 .5 1 1", ".5 .5 1 -1 1"], 0, 9, 11);
        s.Play(new Pluck { gain = 0.75f, brightness = 0.75f, sustain = 1.4f, pan = 0.2f, reverb = 0.25f, echo = 0.15f }, melody, 1f);
        // The flute doubles the pluck an octave up through B and B' only.
        s.Play(new Flute { gain = 0.35f, pan = -0.2f, reverb = 0.4f }, melody, 1f, 12, Phrases(2, 3));
        return s;
    }

    /// <summary>Savanna: D mixolydian under a high sun; kalimba, marimba, hand drums and a wood block.</summary>
    private static Score SavannaSun()
    {
        var s = new Score(Tracks.Rate, 24, 100, 62, Score.Mixolydian, "D C G D D C Em A", 303) { swing = 0.06 };
        s.Chords(new Pad { gain = 0.18f, cutoff = 1000f, reverb = 0.5f }, 50, 1f);
        s.Arpeggio(Mallet.Marimba().With(0.5f, 0.35f, 0.2f, 0f), 50, "0 . 1 2 . 1 2 3", 0.5, 1f);
        s.BassLine(new Bass { gain = 0.65f, punch = 0.4f }, 38, "R . . 5 . . R 5", 0.5, 1f);
        s.Beat(new Drums(Drums.Kind.HandDrum) { gain = 0.6f, pan = -0.2f, reverb = 0.2f }, "X..x..x.X..x.x..", 1f);
        s.Beat(new Drums(Drums.Kind.Wood) { gain = 0.45f, pan = 0.45f, reverb = 0.3f }, "..x...x...x..x..", 1f, From(4));
        s.Beat(new Drums(Drums.Kind.Shaker) { gain = 0.3f, pan = -0.4f }, "oxoxoxoxoxoxoxox", 1f, From(8));
        s.Beat(new Drums(Drums.Kind.Kick) { gain = 0.45f }, "X.......X.......", 1f, From(4));
        // The scale has C natural, so over the A chord strong and long notes settle on A or E,
        // never its C sharp.
        var melody = s.Melody("A A' B B' A A'", ["1 1 .5 .5 1", ".5 1 .5 2", "1.5 .5 1 1", "1 -.5 .5 2", ".5 .5 .5 .5 1 1"], 0, 9, 13);
        s.Play(Mallet.Kalimba().With(0.8f, 0.1f, 0.3f, 0.2f), melody, 1f, 12);
        s.Play(new Flute { gain = 0.4f, pan = -0.15f, reverb = 0.45f, breath = 0.08f }, melody, 1f, 0, Phrases(2, 3));
        return s;
    }

    /// <summary>Desert: A harmonic minor; an oud-like pluck over a drone, frame drum and shaker, a flute in the heat.</summary>
    private static Score DesertCaravan()
    {
        // Harmonic minor has G sharp, not G, so over the G chord snapped melody notes land on B or
        // D.
        var s = new Score(Tracks.Rate, 24, 92, 69, Score.HarmonicMinor, "Am G F E Am Dm E Am", 404);
        s.Chords(new Pad { gain = 0.22f, cutoff = 900f, reverb = 0.55f }, 52, 1f);
        s.BassLine(new Bass { gain = 0.6f, punch = 0.5f }, 40, "R . . R 5 . R .", 0.5, 1f);
        s.Arpeggio(new Pluck { gain = 0.4f, brightness = 0.6f, sustain = 1.2f, pan = -0.4f, reverb = 0.3f }, 57, "0 . 2 1 . 2 0 .", 0.5, 1f, bars: From(4));
        s.Beat(new Drums(Drums.Kind.HandDrum) { gain = 0.65f, reverb = 0.25f }, "X..x..x...x.x...", 1f);
        s.Beat(new Drums(Drums.Kind.Shaker) { gain = 0.3f, pan = 0.35f }, "x.ox.ox.x.ox.oxo", 1f, From(4));
        s.Beat(new Drums(Drums.Kind.Kick) { gain = 0.4f }, "X.........X.....", 1f, From(8));
        var melody = s.Melody("A A' B B' A A'", [".5 .5 1 2", "1 .5 .5 .5 .5 1", "1.5 .5 2", ".25 .25 .5 1 2", "1 1 1 1"], 0, 8, 17);
        s.Play(new Pluck { gain = 0.85f, brightness = 0.85f, sustain = 1.0f, pan = 0.15f, reverb = 0.3f, echo = 0.2f }, melody, 1f);
        s.Play(new Flute { gain = 0.45f, pan = -0.1f, reverb = 0.5f, breath = 0.09f, vibrato = 0.007f }, melody, 1f, 0, Phrases(2, 3));
        return s;
    }

    /// <summary>Swamp: E dorian with a lazy swing; a low marimba tiptoes over a round bass and a soft kit.</summary>
    private static Score SwampHop()
    {
        // The heavy swing puts off-beat eighths at 0.62 of a beat, 75 milliseconds late;
        // sixteenths at 0.25 and 0.75 stay put.
        var s = new Score(Tracks.Rate, 24, 96, 64, Score.Dorian, "Em7 A Em7 A Cmaj7 D Em7 Em7", 505) { swing = 0.12 };
        s.Chords(new Pad { gain = 0.2f, cutoff = 800f, reverb = 0.5f }, 52, 1f, From(4));
        s.BassLine(new Bass { gain = 0.7f, punch = 0.7f }, 40, "R . R 5 . 8 5 .", 0.5, 1f);
        // Every note falls on a swung off-beat and takes the softer accent. Em7 from 59 is voiced
        // 59, 62, 64, 67, and the pattern leaves out the top tone.
        s.Arpeggio(new Pluck { gain = 0.35f, brightness = 0.3f, sustain = 1.5f, pan = 0.4f, reverb = 0.35f }, 59, ". 0 . 1 . 2 . 1", 0.5, 1f);
        s.Beat(new Drums(Drums.Kind.Kick) { gain = 0.7f }, "X.....x.X.......", 1f);
        s.Beat(new Drums(Drums.Kind.Snare) { gain = 0.45f, reverb = 0.3f }, "....x.......x..o", 1f, From(4));
        s.Beat(new Drums(Drums.Kind.Hat) { gain = 0.4f, pan = -0.3f }, "x.ox.ox.x.ox.ox.", 1f, From(4));
        // Degrees may go below the tonic: -2 is 64 - 12 + 9, MIDI note 61.
        var melody = s.Melody("A A' B B' A A'", ["1 .5 .5 -1 1", ".5 .5 .5 .5 2", "1 1 .5 .5 1", "-1 .5 .5 2", "1.5 .5 1 1"], -2, 7, 19);
        s.Play(Mallet.Marimba().With(0.9f, -0.1f, 0.3f, 0.2f), melody, 1f);
        s.Play(Mallet.Bell().With(0.3f, 0.3f, 0.45f, 0.3f), melody, 1f, 12, Phrases(2, 3));
        return s;
    }

    /// <summary>Tundra: E minor, slow and glittering; bells and a wide pad, plucks falling like snow.</summary>
    private static Score TundraLights()
    {
        var s = new Score(Tracks.Rate, 16, 76, 64, Score.Minor, "Em Cmaj7 G D Em Cmaj7 Am7 Bm", 606);
        s.Chords(new Pad { gain = 0.38f, cutoff = 1300f, attack = 0.9f, releaseTime = 1.4f, reverb = 0.7f }, 52, 1f);
        // The dashes lengthen the root to three beats and the fifth to one, each sounded for 92
        // percent of that.
        s.BassLine(new Bass { gain = 0.5f, punch = 0.1f, reverb = 0.15f }, 40, "R - - - - - 5 -", 0.5, 1f);
        // Indices 2, 1, 0 step down on the first three beats, and the fourth is left empty.
        s.Arpeggio(new Pluck { gain = 0.35f, brightness = 0.55f, sustain = 2.5f, pan = -0.45f, reverb = 0.5f, echo = 0.3f }, 64, "2 . 1 . 0 . . .", 0.5, 1f, hold: 2.0, bars: From(4));
        s.Beat(new Drums(Drums.Kind.Shaker) { gain = 0.25f, pan = 0.3f, reverb = 0.3f }, "....x.......x...", 1f, Phrases(2, 3));
        var melody = s.Melody("A A' B A'", ["2 1 1", "1 1 2", "1.5 .5 2", "3 1", "1 1 1 1"], 0, 9, 23);
        s.Play(Mallet.Bell().With(0.7f, 0.2f, 0.55f, 0.25f), melody, 1f, 12);
        s.Play(new Flute { gain = 0.35f, reverb = 0.6f, breath = 0.07f }, melody, 1f, 0, Phrases(2, 3));
        return s;
    }

    /// <summary>
    /// Changes the given instrument and returns that same object under its own type, so the call
    /// can sit inside an argument list. The four numbers are positional: gain, pan, reverb, echo.
    /// </summary>
    private static T With<T>(this T instrument, float gain, float pan, float reverb, float echo) where T : Instrument
    {
        instrument.gain = gain;
        instrument.pan = pan;
        instrument.reverb = reverb;
        instrument.echo = echo;
        return instrument;
    }
}
