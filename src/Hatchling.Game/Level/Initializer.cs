using Hatchling.Engine;
using Script.Content;

/// <summary>
/// Starts the game scene for the current mission when its object is created, before anything else in
/// the scene runs its first frame: registers the scene's main objects, builds the player's creature
/// from the saved progress, loads the mission's text map,
/// sets the difficulty of the computer creatures, hands out their templates, fits the HUD to the
/// screen and shows the mission caption. A map that cannot be loaded, or a saved creature that cannot
/// be built, stops the game with a message.
/// </summary>
public sealed class Initializer : Component
{
    /// <summary>The land of every run of eight missions.</summary>
    private static readonly int[] landTable = [2, 4, 0, 3, 1, 2, 4, 0, 3, 1];

    /// <summary>Caption shown at the start of a mission, followed by its number.</summary>
    private const string stageCaption = "关卡 ";

    public Controller controller = null!;
    public MapCreator mapCreator = null!;
    public Player player = null!;
    public UI ui = null!;

    /// <summary>Meat-eating computer creatures; mission m uses the four from index m / 2 (at least 43 entries).</summary>
    public List<GameObject> meatEnemies = new();

    /// <summary>Plant-eating computer creatures; mission m uses the two from index m / 4 (at least 21 entries).</summary>
    public List<GameObject> plantEnemies = new();

    /// <summary>The text resource of each mission's map (a path for <see cref="Resources.LoadText"/>), index = mission.</summary>
    public List<string> textMaps = new();

    /// <summary>Shows the mission caption; its object is removed once the clip has played.</summary>
    public Animation? stageInfoAnimation;

    public Text? stageInfoText;

    /// <summary>Root of the game scene's UI canvas.</summary>
    public Transform? canvas;

    /// <summary>This mission's four meat-eater templates, weakest first (size classes −1 to 2), for the population manager.</summary>
    public readonly List<GameObject> missionMeatEnemies = new();

    /// <summary>This mission's plant-eater templates: the weak one, then the strong one, for the population manager.</summary>
    public readonly List<GameObject> missionPlantEnemies = new();

    /// <summary>Probability that a plant eater of this mission comes from the weak template.</summary>
    public float probabilityOfWeakPlantEater;

    /// <summary>The land number of a mission.</summary>
    private static int LandOf(int mission) => landTable[mission / Engine.mapPerLand];

    /// <summary>Speed bonus of the computer creatures: none up to mission 40, then up to 0.24375 at mission 79.</summary>
    private static float EnemyBoostOf(int mission)
        => mission > Engine.amountOfLevelsInFirstVersion
            ? (mission - Engine.amountOfLevelsInFirstVersion) / (float)Engine.amountOfLevelsInFirstVersion * 0.25f
            : 0f;

    /// <summary>Ability level of the computer creatures: one more every eight missions, at most 5.</summary>
    private static int EnemyAbilityLevelOf(int mission) => Math.Min(mission / Engine.mapPerLand, Engine.amountOfAbilityLevels);

    protected override void Awake()
    {
        int m = Progress.mission;
        if ((uint)m >= Engine.amountOfLevels)
        {
            Application.Fail($"mission {m} does not exist: the missions are 0 to {Engine.amountOfLevels - 1}");
            return;
        }

        Library.controller = controller;
        Library.player = player;
        Library.ui = ui;
        // A mission starts running: nothing of an earlier mission's end or pause carries over.
        Info.pause = false;
        Info.gameOver = false;
        Info.canvas = canvas;
        Info.emptyTransform = new GameObject("Empty").Transform;
        if (!BuildPlayer()) return;
        ui.Begin();

        MapCreator.landId = LandOf(m);
        if (!LoadMap(m)) return;

        Info.enemyBoost = EnemyBoostOf(m);
        Info.enemyAbilityLevel = EnemyAbilityLevelOf(m);
        if (!ChooseEnemies(m)) return;

        SetCanvasResolution();
        ShowCaption(m);
    }

    /// <summary>The player's creature from the saved progress, with its abilities.</summary>
    private bool BuildPlayer()
    {
        try
        {
            player.Begin();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Application.Fail($"the creature of slot {Progress.id} cannot be built: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Fits the HUD to the screen's aspect ratio: every direct child of the canvas moves along y in
    /// proportion to its height, away from the centre on screens narrower than 16:9, towards it on wider ones.
    /// </summary>
    public static void SetCanvasResolution()
    {
        if (Info.canvas == null) return;
        float aspect = Camera.Main?.Aspect ?? (float)Screen.Width / Screen.Height;
        float k = (1.777778f - aspect) * 338.9621f;
        if (k == 1f) return;
        foreach (var child in Info.canvas.Children)
        {
            var position = child.LocalPosition;
            position.Y += k * (position.Y / 540f);
            child.LocalPosition = position;
        }
    }

    private bool LoadMap(int m)
    {
        string? text = GameSetup.MapTextOverride;
        string name;
        if (text != null)
        {
            name = GameSetup.MapNameOverride ?? "given on the command line";
        }
        else
        {
            if (m >= textMaps.Count)
            {
                Application.Fail($"mission {m + 1} has no text map: the game scene lists {textMaps.Count}");
                return false;
            }
            text = Resources.LoadText(textMaps[m]);
            name = MapNameOf(textMaps[m]);
            if (text == null)
            {
                Application.Fail($"map {name}: the text map {textMaps[m]} of mission {m + 1} is missing");
                return false;
            }
        }

        try
        {
            mapCreator.Beginning(text, name);
            return true;
        }
        catch (Exception e) when (e is MapFormatException or InvalidOperationException)
        {
            Application.Fail(e.Message);
            return false;
        }
    }

    /// <summary>"Content/Maps/Meadow/3.txt" → "Meadow/3".</summary>
    private static string MapNameOf(string path)
    {
        var parts = Path.ChangeExtension(path, null).Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 ? parts[^2] + "/" + parts[^1] : string.Join("/", parts);
    }

    private bool ChooseEnemies(int m)
    {
        int meatFirst = m / 2;
        if (meatFirst + 3 >= meatEnemies.Count)
        {
            Application.Fail($"mission {m + 1} needs meat eaters {meatFirst} to {meatFirst + 3}, but the game scene has {meatEnemies.Count}");
            return false;
        }
        int plantFirst = m / 4;
        if (plantFirst + 1 >= plantEnemies.Count)
        {
            Application.Fail($"mission {m + 1} needs plant eaters {plantFirst} and {plantFirst + 1}, but the game scene has {plantEnemies.Count}");
            return false;
        }

        missionMeatEnemies.Clear();
        for (int i = 0; i < 4; i++)
        {
            if (!GiveStartSize(meatEnemies[meatFirst + i], i - 1)) return false;
            missionMeatEnemies.Add(meatEnemies[meatFirst + i]);
        }

        int a = m % 4 / 2;
        probabilityOfWeakPlantEater = 0.75f - 0.5f * a;
        missionPlantEnemies.Clear();
        for (int i = 0; i < 2; i++)
        {
            if (!GiveStartSize(plantEnemies[plantFirst + i], 2 * i - a)) return false;
            missionPlantEnemies.Add(plantEnemies[plantFirst + i]);
        }
        return true;
    }

    /// <summary>Writes the size class into the template itself, so every copy made this mission starts with it.</summary>
    private static bool GiveStartSize(GameObject template, int startSize)
    {
        var creature = template.GetComponent<Creature>();
        if (creature == null)
        {
            Application.Fail($"the enemy template {template.Name} has no creature");
            return false;
        }
        creature.startSize = startSize;
        return true;
    }

    private void ShowCaption(int m)
    {
        if (stageInfoText != null) stageInfoText.text = stageCaption + (m + 1);
        if (stageInfoAnimation == null) return;
        stageInfoAnimation.Play();
        Destroy(stageInfoAnimation.GameObject, stageInfoAnimation.clip?.length ?? 0f);
    }
}
