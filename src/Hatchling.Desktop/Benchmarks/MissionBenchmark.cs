using System.Diagnostics;
using System.Globalization;
using Hatchling.Desktop.Hosting;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Desktop.Benchmarks;

/// <summary>
/// <c>bench mission</c>: the game scene of the first mission, headless, played by the bot with a starter
/// plant eater saved in a temporary data folder. Once every plant, bush, fruit and mushroom of the map
/// has grown, it times <see cref="TimedFrames"/> frames of 1/60 s — the whole frame: physics, the
/// creatures, the bot, the animations — and prints the median as the last line. Every frame timed is
/// one of play: reward offers are turned down as they open, and the mission is kept from being won by
/// banking the DNA the bot eats before the bar fills.
/// </summary>
public static class MissionBenchmark
{
    private const int Mission = 0;
    private const int Seed = 7;
    private const int WarmUpFrames = 120;
    private const int TimedFrames = 3600;
    private const int ReportEvery = 600;

    /// <summary>DNA above which the bar is emptied into the bank, well before one meal could fill it.</summary>
    private const float BankAt = 0.8f;

    /// <summary>Frames allowed for the food to grow before timing starts anyway (a minute of game time).</summary>
    private const int GrowFrames = 3600;

    public static int Run()
    {
        string data = Path.Combine(Path.GetTempPath(), $"hatchling-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        GameLoop.Reset();
        Application.PersistentDataPath = data;
        Application.IsHeadless = true;
        Application.Platform = "headless";
        Log.ToConsole = true;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            Prefs.Open(data);
            GameRandom.Seed(Seed);
            Screen.SetSize(LaunchOptionsSize.Width, LaunchOptionsSize.Height);
            AudioMixer.DeviceActive = false;
            StarterCreature.Save(0, GameHost.StarterDiet);
            global::Progress.id = 0;
            global::Progress.Load();
            global::Progress.mission = Mission;
            GameSetup.MapTextOverride = null;
            GameSetup.MapNameOverride = null;
            GameSetup.RegisterScenes();
            global::Scene.current = global::SceneName.Game;
            GameContent.LoadFirstScene(CommandLine.SceneNames.Game);
            if (Failed()) return CommandLine.ExitCodes.GameFailed;

            var input = new InputSnapshot();
            int grown = GrowFood(input, out int frames, out int total);
            Console.WriteLine($"mission: mission {Mission}, {total} food objects, {grown} grown after {frames} frames ({frames * HeadlessRunner.FrameTime:0.0} s of game time)");
            if (Failed()) return CommandLine.ExitCodes.GameFailed;

            var pilot = global::AutoPilot.Engage();
            for (int i = 0; i < WarmUpFrames; i++) Frame(input);
            float dna = global::Controller.DNA;
            float banked = 0f;
            GC.Collect();
            GC.WaitForPendingFinalizers();

            var times = new double[TimedFrames];
            var clock = new Stopwatch();
            for (int i = 0; i < TimedFrames; i++)
            {
                clock.Restart();
                Frame(input);
                clock.Stop();
                times[i] = clock.Elapsed.TotalMilliseconds;
                if (Failed()) return CommandLine.ExitCodes.GameFailed;
                if (global::Controller.DNA > BankAt)
                {
                    banked += global::Controller.DNA;
                    global::Controller.DNA = 0f;
                }
                if (global::Info.gameOver)
                {
                    Console.Error.WriteLine("hatchling: the mission ended while it was timed");
                    return CommandLine.ExitCodes.GameFailed;
                }
                if ((i + 1) % ReportEvery == 0)
                {
                    var done = times.AsSpan(0, i + 1).ToArray();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {i + 1,5}/{TimedFrames}  median {Median(done):0.000} ms  slowest {done.Max():0.00} ms  DNA +{(banked + global::Controller.DNA - dna):0.000}  {(pilot.Target != null ? "heading for food" : "roaming")}"));
                }
            }
            // Half the frames run a fixed step (30 a second at 60 frames a second): the mean and the tail show those too.
            float eaten = banked + global::Controller.DNA - dna;
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames: mean {times.Average():0.000} ms, 90th percentile {sorted[(int)(sorted.Length * 0.9)]:0.000} ms, 99th {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, DNA eaten {eaten:0.00}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms: {Median(times):0.000}"));
            return CommandLine.ExitCodes.Success;
        }
        finally
        {
            GameLoop.Reset();
            Prefs.Close();
            Log.ToConsole = false;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder in the temporary area that outlives its run is harmless.
            }
        }
    }

    /// <summary>The headless screen size.</summary>
    private static (int Width, int Height) LaunchOptionsSize => (CommandLine.LaunchOptions.HeadlessWidth, CommandLine.LaunchOptions.HeadlessHeight);

    /// <summary>Runs frames without the bot until every food object of the map has grown; returns how many have.</summary>
    private static int GrowFood(InputSnapshot input, out int frames, out int total)
    {
        frames = 0;
        int grown;
        while (true)
        {
            var plants = GameObject.FindObjectsOfType<Plant>();
            total = plants.Length;
            grown = plants.Count(p => p.IsGrown && p.transform.LocalScale != System.Numerics.Vector3.Zero);
            if ((grown == total && frames > 0) || frames >= GrowFrames || Failed()) return grown;
            for (int i = 0; i < 60; i++) Frame(input);
            frames += 60;
        }
    }

    private static void Frame(InputSnapshot input)
    {
        // The benchmark plays without bonuses: an offer is turned down as soon as it is shown.
        RewardManager.Decline();
        Input.BeginFrame(input);
        try
        {
            GameLoop.Frame(HeadlessRunner.FrameTime);
        }
        catch (Exception e)
        {
            Application.Fail($"the frame failed: {e}");
        }
    }

    private static bool Failed()
    {
        if (Application.FatalError is not { } message) return false;
        Console.Error.WriteLine($"hatchling: the game stopped: {message}");
        return true;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }
}
