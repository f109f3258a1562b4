using Hatchling.Engine;

/// <summary>State shared by the whole game: the UI canvas, saved-texture paths, enemy difficulty, the mission flags.</summary>
public static class Info
{
    /// <summary>Root of the game scene's UI canvas; UI made at run time goes under it.</summary>
    public static Transform? canvas;

    /// <summary>An empty scene object named "Empty", used as a scratch transform to turn angles into directions.</summary>
    public static Transform? emptyTransform;

    /// <summary>The piece of meat left as remains.</summary>
    public static GameObject? meat;

    /// <summary>The writable data folder followed by "/".</summary>
    public static string path = "";

    /// <summary>Height in pixels of the body texture.</summary>
    public static int textureHeight = 512;

    /// <summary>Until the end of the current frame.</summary>
    public static readonly WaitForEndOfFrame wait = WaitForEndOfFrame.Instance;

    /// <summary>Until the next fixed step.</summary>
    public static readonly WaitForFixedUpdate waitFixed = WaitForFixedUpdate.Instance;

    /// <summary>Ability level given to computer creatures, 0 to 5.</summary>
    public static int enemyAbilityLevel;

    /// <summary>Speed bonus of computer creatures.</summary>
    public static float enemyBoost;

    /// <summary>Steering mode chosen in the options.</summary>
    public static int controlType;

    /// <summary>The mission is paused.</summary>
    public static bool pause;

    /// <summary>The mission has ended.</summary>
    public static bool gameOver;

    /// <summary>The templates creatures are assembled from.</summary>
    public static class Body
    {
        /// <summary>Every leg, hand and body part by name.</summary>
        public static Dictionary<string, GameObject> allParts = new();

        /// <summary>The mouth templates, indexed by food type (0 meat, 1 plants).</summary>
        public static List<GameObject> mouth = new();
    }
}
