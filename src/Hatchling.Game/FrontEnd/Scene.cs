using Hatchling.Engine;

/// <summary>Every scene change goes through here, so the game always knows which scene it is in.</summary>
public static class Scene
{
    /// <summary>The scene that was last requested; it keeps its value across scene loads.</summary>
    public static SceneName current = SceneName.Menu;

    /// <summary>Records the scene and asks for it; it is loaded at the end of the frame.</summary>
    public static void Load(SceneName sceneName)
    {
        current = sceneName;
        SceneManager.LoadScene((int)sceneName);
    }
}
