namespace Hatchling.Engine;

/// <summary>
/// Frame and game time. Game time is scaled by <see cref="TimeScale"/>: at 0 it stands still, and so do
/// fixed steps, game-time waits and everything that moves by <see cref="DeltaTime"/>.
/// </summary>
public static class Time
{
    /// <summary>Fixed steps per second.</summary>
    public const int FixedStepsPerSecond = 30;
    public const float FixedDeltaTime = 1f / FixedStepsPerSecond;

    /// <summary>A frame longer than this (a hitch, a debugger stop) counts as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || !float.IsFinite(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number, 0 or more") : value;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the program started.</summary>
    public static float GameTime => (float)gameTime;

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(gameTime - levelLoadTime);

    /// <summary>
    /// Game seconds kept in double precision: the waits and delayed destructions compare against it,
    /// so they stay exact in a program that has run for days.
    /// </summary>
    internal static double GameTimeExact => gameTime;

    /// <summary>
    /// How early a wait may count as over: lengths are floats, so three frames of 0.1 s add up to a
    /// hair less than a wait of 0.3 s; ten microseconds are nothing a player could see.
    /// </summary>
    internal const double WaitTolerance = 1e-5;

    /// <summary>Real seconds since the program started (sum of the frames' real lengths).</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Fixed steps run since the program started.</summary>
    public static long FixedStepCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    private static float frameDelta;
    private static double gameTime;
    private static double levelLoadTime;
    internal static float FixedAccumulator;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || !float.IsFinite(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        gameTime += frameDelta;
        FrameCount++;
        FixedAccumulator += frameDelta;
    }

    internal static void CountFixedStep() => FixedStepCount++;

    internal static void MarkLevelLoaded() => levelLoadTime = gameTime;

    internal static void Reset()
    {
        timeScale = 1f;
        frameDelta = 0;
        UnscaledDeltaTime = 0;
        gameTime = 0;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        levelLoadTime = 0;
        FixedAccumulator = 0;
        InFixedStep = false;
    }
}
