/// <summary>The game's scenes; the value is the scene's number.</summary>
public enum SceneName
{
    Menu = 0,
    BodyShapeEditor = 1,
    CreatureEditor = 2,
    Game = 3,
}
