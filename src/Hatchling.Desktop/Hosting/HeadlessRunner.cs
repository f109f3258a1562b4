using Hatchling.Desktop.CommandLine;
using Hatchling.Engine;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// Runs the game without window and sound: frames of exactly 1/60 s one after the other, as fast as the
/// machine allows, until --frames have run, the game quits or reports a failure. With --autopilot the
/// run also ends with the mission, and prints how it ended and after how many seconds of game time;
/// without --frames it gives up after <see cref="AutoPilotTimeLimit"/> seconds.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Seconds of game time an --autopilot run without --frames plays at most.</summary>
    public const float AutoPilotTimeLimit = 600f;

    public static int Run(LaunchOptions options, TextWriter error, TextWriter? output = null)
    {
        output ??= Console.Out;
        Screen.SetSize(options.Size.Width, options.Size.Height);
        AudioMixer.DeviceActive = false;
        GameContent.LoadFirstScene(options.Scene);
        var input = new InputSnapshot();
        long limit = options.Frames ?? long.MaxValue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        while (frame < limit && Application.FatalError == null && !Application.QuitRequested)
        {
            Input.BeginFrame(input);
            try
            {
                GameLoop.Frame(FrameTime);
            }
            catch (Exception e)
            {
                Application.Fail($"the frame failed: {e}");
            }
            frame++;
            if (options.AutoPilot && MissionEnded(options, output)) break;
        }
        if (options.AutoPilot && Application.FatalError == null && GameHost.Pilot is { Result: AutoPilot.Outcome.None })
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"mission {GameHost.PilotMission}: unfinished after {Time.TimeSinceLevelLoad:0.0} s"));
        if (options.Verbose)
            error.WriteLine($"headless: {frame} frames in {clock.Elapsed.TotalSeconds:0.00} s ({frame / Math.Max(1e-6, clock.Elapsed.TotalSeconds):0} frames per second)");
        return GameHost.Finish(error);
    }

    /// <summary>Whether the bot's mission is over (printing how it ended) or has run out of time.</summary>
    private static bool MissionEnded(LaunchOptions options, TextWriter output)
    {
        if (GameHost.Pilot is not { } pilot) return false;
        if (pilot.Result != AutoPilot.Outcome.None)
        {
            // The end panel's message follows: "关卡完成", "最终关卡" after the last mission, or "游戏结束".
            string? message = Library.controller.IsAlive() ? Library.controller.message?.text : null;
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"mission {GameHost.PilotMission}: {(pilot.Result == AutoPilot.Outcome.Won ? "won" : "lost")} after {pilot.EndTime:0.0} s{(string.IsNullOrEmpty(message) ? "" : ": " + message)}"));
            return true;
        }
        return options.Frames == null && Time.TimeSinceLevelLoad >= AutoPilotTimeLimit;
    }
}
