using Hatchling.Desktop.CommandLine;
using Hatchling.Engine;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// Runs the game without window and sound: frames of exactly 1/60 s one after the other, as fast as the
/// machine allows, until --frames have run, the game quits or reports a failure.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, TextWriter error)
    {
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
        }
        if (options.Verbose)
            error.WriteLine($"headless: {frame} frames in {clock.Elapsed.TotalSeconds:0.00} s ({frame / Math.Max(1e-6, clock.Elapsed.TotalSeconds):0} frames per second)");
        return GameHost.Finish(error);
    }
}
