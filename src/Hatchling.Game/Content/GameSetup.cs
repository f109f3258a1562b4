using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The game's scenes, registered by number: the menu (0), the body-shape editor (1), the creature
/// editor (2) and the game (3). Registering also starts painting the lands in the background, the
/// land of the current mission first, so the first level loads without waiting for its art.
/// </summary>
public static class GameSetup
{
    /// <summary>A map text to play instead of the current mission's map (the desktop's --map FILE).</summary>
    public static string? MapTextOverride;

    /// <summary>The name of that map, for messages about it.</summary>
    public static string? MapNameOverride;

    public static void RegisterScenes()
    {
        GameAudio.WarmUp();
        SceneManager.Register((int)SceneName.Menu, nameof(SceneName.Menu), () =>
        {
            PlainScene.Build(PlainScene.Menu);
            MusicContent.AddTo(SceneName.Menu);
        });
        SceneManager.Register((int)SceneName.BodyShapeEditor, nameof(SceneName.BodyShapeEditor), () =>
        {
            PlainScene.Build(PlainScene.BodyShapeEditor);
            MusicContent.AddTo();
        });
        SceneManager.Register((int)SceneName.CreatureEditor, nameof(SceneName.CreatureEditor), () =>
        {
            PlainScene.Build(PlainScene.CreatureEditor);
            MusicContent.AddTo(SceneName.CreatureEditor);
        });
        SceneManager.Register((int)SceneName.Game, nameof(SceneName.Game), GameScene.Build);
        LandLibrary.WarmUp(MissionMaps.Land(Math.Clamp(Progress.mission, 0, Engine.amountOfLevels - 1)));
    }
}
