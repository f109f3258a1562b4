using Hatchling.Engine;

namespace Script.Map;

/// <summary>
/// One map theme. Its values are authored content (see the land builders under Content); the map
/// loader reads every field, the map generator reads only the name and the lengths of the lists.
/// </summary>
public sealed class Land
{
    public string Name = "";

    /// <summary>Ground atlas given to the map material while this land is played.</summary>
    public Texture2D? texture;

    /// <summary>Decoration objects: environment types above the food types.</summary>
    public List<GameObject> environment = new();

    /// <summary>Food sources placed by the map (fruit trees).</summary>
    public List<GameObject> food = new();

    /// <summary>Mushroom templates handed to the mushroom spawner.</summary>
    public List<GameObject> interactiveObjects = new();

    /// <summary>The mountain object (environment type 0).</summary>
    public GameObject? mountain;

    /// <summary>Ground tiles, indexed by the terrain value of a cell.</summary>
    public List<GameObject> grounds = new();
}
