using System.Diagnostics;
using Hatchling.Desktop.CommandLine;
using Hatchling.Desktop.Platform;
using Hatchling.Desktop.Rendering;
using Hatchling.Desktop.Fonts;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable window with sound: every frame it reads the devices into the input
/// model, runs the engine's frame with the real frame time and draws the scenes. A failure the game
/// reports stops the game and shows an error panel until a key is pressed or the window is closed
/// (with --frames, until the frames are used up). F12 saves a screenshot, F11 switches full screen.
/// </summary>
internal sealed unsafe class DesktopWindow : IDisposable
{
    private const string Title = "Hatchling";
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;
    /// <summary>Keys pressed this soon after the error panel appears do not close it (they were meant for the game).</summary>
    private const double PanelGraceSeconds = 0.4;
    private const int BenchmarkWarmUpFrames = 60;

    private readonly LaunchOptions options;
    private readonly TextWriter error;
    private readonly FontTextMeasurer measurer;
    private readonly SceneRenderer renderer;
    private readonly ErrorPanel panel;
    private readonly InputPoller poller = new();
    private readonly AudioOutput audio;
    private readonly Action drawFrame;
    private readonly RaylibCaptures captures;
    private int width, height;
    private int appliedFrameRate = int.MinValue;
    private string? capturePath;
    private bool drawn;
    private bool showPanel;
    private string? screenshotFailure;
    private bool screenshotTaken;
    private bool rendererFailed;

    private DesktopWindow(LaunchOptions options, GameFont font, TextWriter error, RaylibCaptures captures)
    {
        this.options = options;
        this.captures = captures;
        this.error = error;
        measurer = Engine.Text.TextMeasurer as FontTextMeasurer ?? new FontTextMeasurer(font);
        panel = new ErrorPanel(measurer);
        renderer = new SceneRenderer(font, measurer);
        audio = AudioOutput.Open();
        drawFrame = DrawFrame;
        UpdateSize();
    }

    public static int Run(LaunchOptions options, GameFont? font, TextWriter error)
    {
        if (font == null)
        {
            error.WriteLine($"hatchling: the game fonts (Fonts/{GameFont.LatinFileName}, Fonts/{GameFont.ChineseFileName}) are missing next to the program; reinstall the game");
            return ExitCodes.GameFailed;
        }
        bool opened = false;
        var captures = RaylibCaptures.OpenWindowIn(() => opened = OpenWindow(options));
        if (!opened)
        {
            captures.Dispose();
            error.WriteLine("hatchling: no window could be opened (is there a display?); --headless runs without one");
            return ExitCodes.GameFailed;
        }
        using var window = new DesktopWindow(options, font, error, captures);
        return window.Loop();
    }

    private static bool OpenWindow(LaunchOptions options)
    {
        // Raylib's own lines about every buffer it loads would drown the game's log; only its warnings are shown.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        bool multisampling = !GraphicsDriver.SoftwareExpected();
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (multisampling) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        var size = options.Size;
        RL.InitWindow(size.Width, size.Height, Title);
        if (!RL.IsWindowReady()) return false;

        string? driver = GraphicsDriver.RendererName();
        Log.Info($"graphics: {driver ?? "unknown renderer"}, {(multisampling ? "4x multisampling" : "no multisampling")}");
        if (multisampling && GraphicsDriver.IsSoftware(driver))
        {
            Log.Info("the driver draws on the processor: multisampling is switched off");
            GraphicsDriver.DisableMultisample();
        }
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Escape belongs to the game (it pauses a mission); only closing the window ends the program.
        RL.SetExitKey(RlKey.Null);
        SetIcon();
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        return true;
    }

    private static void SetIcon()
    {
        var pixels = WindowIcon.Pixels();
        fixed (byte* p = pixels)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = p,
                Width = WindowIcon.Size,
                Height = WindowIcon.Size,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private int Loop()
    {
        GameContent.LoadFirstScene(options.Scene);
        long limit = options.Frames ?? long.MaxValue;
        long frame = 0;
        var clock = Stopwatch.StartNew();
        var panelClock = new Stopwatch();
        double benchStart = 0;
        double firstFrameEnd = 0;

        while (frame < limit)
        {
            if (RL.WindowShouldClose()) break;
            if (Application.QuitRequested && Application.FatalError == null) break;
            UpdateSize();
            ApplyFrameRate();
            if (options.Benchmark && frame == BenchmarkWarmUpFrames) benchStart = clock.Elapsed.TotalSeconds;

            bool last = frame == limit - 1;
            capturePath = last ? options.ScreenshotPath : null;
            string? quickShot = RL.IsKeyPressed(RlKey.F12) ? Screenshot.NextPath(Path.Combine(Application.PersistentDataPath, "screenshots"), DateTime.Now) : null;
            if (RL.IsKeyPressed(RlKey.F11)) RL.ToggleBorderlessWindowed();

            if (Application.FatalError == null)
            {
                Input.BeginFrame(poller.Poll());
                float delta = frame == 0 ? 1f / 60f : RL.GetFrameTime();
                drawn = false;
                try
                {
                    GameLoop.Frame(delta, drawFrame);
                }
                catch (Exception e)
                {
                    Application.Fail($"the frame failed: {e}");
                }
                if (!drawn) DrawFrame();
            }
            else
            {
                if (!showPanel)
                {
                    showPanel = true;
                    panelClock.Start();
                }
                DrawFrame();
                if (options.Frames == null && panelClock.Elapsed.TotalSeconds > PanelGraceSeconds && AnyKeyOrClick()) break;
            }
            if (quickShot != null)
            {
                SaveQuickShot(quickShot);
                // Raylib saved its own capture of the same key press; the game's is the one kept.
                captures.Sweep();
            }
            long failures = AudioOutput.TakeFailures();
            if (failures > 0) Log.Error($"the sound mixer failed {failures} times on the audio thread");
            if (frame == 0) firstFrameEnd = clock.Elapsed.TotalSeconds;
            frame++;
        }

        // The run ended before its last frame (window closed, game quit): the picture asked for is the one now.
        if (options.ScreenshotPath != null && !screenshotTaken)
        {
            capturePath = options.ScreenshotPath;
            DrawFrame();
        }

        double seconds = clock.Elapsed.TotalSeconds;
        // The first frame loads the scene; the frame rate is that of the frames after it.
        if (options.Verbose && frame > 1)
            error.WriteLine($"window: {frame} frames in {seconds:0.00} s, average {(frame - 1) / Math.Max(1e-6, seconds - firstFrameEnd):0.0} frames per second after the first; last frame {renderer.Stats}");
        if (options.Benchmark && frame > BenchmarkWarmUpFrames)
            Console.Out.WriteLine($"render-fps: {(frame - BenchmarkWarmUpFrames) / Math.Max(1e-6, seconds - benchStart):0.0}");
        if (screenshotFailure != null)
        {
            error.WriteLine($"hatchling: {screenshotFailure}");
            return Application.FatalError != null ? GameHost.Finish(error) : ExitCodes.BadCommandLine;
        }
        return GameHost.Finish(error);
    }

    private void DrawFrame()
    {
        drawn = true;
        RL.BeginDrawing();
        try
        {
            DrawPicture();
            if (capturePath != null)
            {
                screenshotTaken = true;
                try
                {
                    Screenshot.Save(capturePath);
                    Log.Info($"screenshot saved to {Path.GetFullPath(capturePath)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    screenshotFailure = $"the screenshot {capturePath} could not be saved: {e.Message}";
                }
                capturePath = null;
            }
        }
        finally
        {
            RL.EndDrawing();
        }
    }

    /// <summary>The scenes and, once the game has stopped on a failure, the error panel over them.</summary>
    private void DrawPicture()
    {
        if (!rendererFailed)
        {
            try
            {
                renderer.Draw(width, height);
            }
            catch (Exception e)
            {
                // A picture that cannot be drawn once will not be drawn the next time either: stop with the reason.
                rendererFailed = true;
                Application.Fail($"the scene could not be drawn: {e}");
            }
        }
        if (rendererFailed)
        {
            var b = SceneRenderer.EmptyBackground;
            RL.ClearBackground(new Raylib_cs.Color(b.R8, b.G8, b.B8, (byte)255));
        }
        if (showPanel && Application.FatalError is { } message) panel.Draw(renderer.UI, width, height, message);
    }

    /// <summary>F12: the frame just shown goes into the data folder's screenshots.</summary>
    private void SaveQuickShot(string path)
    {
        // The front buffer is not readable after the swap: draw the same picture again and read that.
        RL.BeginDrawing();
        try
        {
            DrawPicture();
            Screenshot.Save(path);
            Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the screenshot {path} could not be saved: {e.Message}");
        }
        finally
        {
            RL.EndDrawing();
        }
    }

    private static bool AnyKeyOrClick()
    {
        if (RL.GetKeyPressed() != 0 || RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Right))
            return true;
        if (!RL.IsGamepadAvailable(0)) return false;
        foreach (var (button, _) in KeyMap.Buttons)
            if (RL.IsGamepadButtonPressed(0, button)) return true;
        return false;
    }

    private void UpdateSize()
    {
        int w = Math.Max(1, RL.GetScreenWidth()), h = Math.Max(1, RL.GetScreenHeight());
        if (w == width && h == height) return;
        width = w;
        height = h;
        Screen.SetSize(w, h);
    }

    /// <summary>Follows the game's target frame rate; vsync stays off so the target is what paces the frames.</summary>
    private void ApplyFrameRate()
    {
        int target = options.Benchmark ? 0 : Math.Max(0, GameLoop.TargetFrameRate);
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        RL.SetTargetFPS(target);
    }

    public void Dispose()
    {
        audio.Dispose();
        renderer.Dispose();
        RL.CloseWindow();
        captures.Dispose();
    }
}
