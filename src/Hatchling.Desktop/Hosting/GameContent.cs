using Hatchling.Desktop.CommandLine;
using Hatchling.Engine;

namespace Hatchling.Desktop.Hosting;

/// <summary>
/// What the host runs: registers the scenes and prepares the game for the chosen start. The real game's
/// content by default; tests hand in small scenes of their own.
/// </summary>
internal sealed record GameContent(Action RegisterScenes, Action<LaunchOptions> Prepare)
{
    public static GameContent Game { get; } = new(Script.Content.GameSetup.RegisterScenes, PrepareGame);

    /// <summary>
    /// Applies the chosen slot (its saved creature is loaded), mission and map, and records the first scene
    /// as the current one. A mission given on the command line wins over the one saved in the slot.
    /// </summary>
    private static void PrepareGame(LaunchOptions options)
    {
        if (options.Slot is int slot)
        {
            global::Progress.id = slot;
            global::Progress.Load();
        }
        if (options.Mission is int mission) global::Progress.mission = mission;
        Script.Content.GameSetup.MapTextOverride = options.MapText;
        Script.Content.GameSetup.MapNameOverride = options.MapName;
        global::Scene.current = (global::SceneName)options.Scene;
    }

    /// <summary>Loads the first scene now; a scene that fails to build stops the game with the reason.</summary>
    public static void LoadFirstScene(int scene)
    {
        if (!SceneManager.IsRegistered(scene))
        {
            Application.Fail($"scene {scene} is not part of this game");
            return;
        }
        try
        {
            SceneManager.LoadSceneNow(scene);
        }
        catch (Exception e)
        {
            Application.Fail($"scene {scene} could not be built: {e}");
        }
    }
}
