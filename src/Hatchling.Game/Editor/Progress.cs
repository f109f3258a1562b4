using System.Globalization;
using Hatchling.Engine;

/// <summary>
/// The current creature and where the player stands with it, and the only code that reads and writes
/// saved progress. Creatures are kept side by side in the preferences store as numbered slots 0, 1, 2, …
/// without gaps; every key of a slot is the slot number in decimal, a tag and, for entries of a list,
/// the entry's index ("3a" is the ability count of slot 3, "3an1" the name of its second ability, "3an"
/// its passive ability). Missing keys read as 0, 0.0 or "", so a slot without keys loads as a blank creature.
/// All operations act on the slot <see cref="id"/>.
/// </summary>
public static partial class Progress
{
    /// <summary>The current slot number.</summary>
    public static int id;

    /// <summary>DNA points in store units; the editor shows them multiplied by <see cref="Engine.scoreMultiplier"/>.</summary>
    public static int points;

    /// <summary>The mission to play next, 0 to 79.</summary>
    public static int mission;

    /// <summary>The width factor of each skeleton bone, in bone order.</summary>
    public static float[] bodyShape = new float[Engine.bonesInSkieleton];

    /// <summary>0 = meat eater, 1 = plant eater; also the index of the mouth template.</summary>
    public static int foodType;

    /// <summary>The active abilities in the order they were bought (the order of the ability buttons), at most 4.</summary>
    public static List<Ability> abilities = new();

    /// <summary>The placed improvements, one record per placed pair; legs come first.</summary>
    public static List<ImprovementInfo> improvementInfos = new();

    /// <summary>The single passive ability; an empty name means none.</summary>
    public static Ability passiveAbility = new("", 0);

    // Tags of the slot keys.
    internal const string abilityCountTag = "a";
    internal const string abilityNameTag = "an";
    internal const string abilityLevelTag = "al";
    internal const string bodyShapeTag = "bs";
    internal const string firstColorTag = "c0";
    internal const string secondColorTag = "c1";
    internal const string foodTypeTag = "ft";
    internal const string improvementCountTag = "i";
    internal const string improvementNameTag = "in";
    internal const string improvementXTag = "ix";
    internal const string improvementYTag = "iy";
    internal const string improvementZTag = "iz";
    internal const string improvementRotationTag = "ir";
    internal const string improvementCopyTag = "ic";
    internal const string improvementHandTag = "ih";
    internal const string patternTag = "t";
    internal const string pointsTag = "pt";
    internal const string missionTag = "ms";

    /// <summary>The key of <paramref name="tag"/> in the current slot.</summary>
    internal static string Key(string tag) => Number(id) + tag;

    /// <summary>The key of entry <paramref name="index"/> of <paramref name="tag"/> in the current slot.</summary>
    internal static string Key(string tag, int index) => Number(id) + tag + Number(index);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- loading ---------------------------------------------------------------------------------

    /// <summary>Replaces the creature's fields with the values saved in the current slot.</summary>
    public static void Load()
    {
        LoadAbilities();
        LoadBodyShape();
        LoadFoodType();
        LoadImprovements();
        LoadPoints();
        LoadMission();
    }

    public static void LoadAbilities()
    {
        int count = Prefs.GetInt(Key(abilityCountTag));
        var loaded = new List<Ability>();
        for (int i = 0; i < count; i++)
            loaded.Add(new Ability(Prefs.GetString(Key(abilityNameTag, i)), Prefs.GetInt(Key(abilityLevelTag, i))));
        abilities = loaded;
        passiveAbility = new Ability(Prefs.GetString(Key(abilityNameTag)), Prefs.GetInt(Key(abilityLevelTag)));
    }

    public static void LoadBodyShape()
    {
        var shape = new float[Engine.bonesInSkieleton];
        for (int k = 0; k < shape.Length; k++) shape[k] = Prefs.GetFloat(Key(bodyShapeTag, k));
        bodyShape = shape;
    }

    public static void LoadFoodType() => foodType = Prefs.GetInt(Key(foodTypeTag));

    public static void LoadPoints() => points = Prefs.GetInt(Key(pointsTag));

    public static void LoadMission() => mission = Prefs.GetInt(Key(missionTag));

    public static void LoadImprovements()
    {
        int count = Prefs.GetInt(Key(improvementCountTag));
        var loaded = new List<ImprovementInfo>();
        for (int j = 0; j < count; j++) loaded.Add(ImprovementInfo.Load(j));
        improvementInfos = loaded;
    }

    /// <summary>The two body colours of the current slot, black when none are saved.</summary>
    public static Color[] LoadColors() => [DecodeColor(Prefs.GetInt(Key(firstColorTag))), DecodeColor(Prefs.GetInt(Key(secondColorTag)))];

    /// <summary>The body pattern number of the current slot.</summary>
    public static int LoadOtherEditorChanges() => Prefs.GetInt(Key(patternTag));

    // ---- saving ----------------------------------------------------------------------------------
    // Operations that write several keys commit them together, so a creature is never saved by halves.

    public static void SaveAbilities() => Prefs.RunInTransaction(() =>
    {
        Prefs.SetInt(Key(abilityCountTag), abilities.Count);
        for (int i = 0; i < abilities.Count; i++) abilities[i].Save(Number(i));
        passiveAbility.Save("");
    });

    public static void SaveBodyShape() => Prefs.RunInTransaction(() =>
    {
        for (int k = 0; k < Engine.bonesInSkieleton; k++) Prefs.SetFloat(Key(bodyShapeTag, k), bodyShape[k]);
    });

    /// <summary>Saves the first two colours of <paramref name="colors"/> as the body colours (alpha is not kept).</summary>
    public static void SaveColors(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length < 2) throw new ArgumentException("two body colours are needed", nameof(colors));
        Prefs.RunInTransaction(() =>
        {
            Prefs.SetInt(Key(firstColorTag), EncodeColor(colors[0]));
            Prefs.SetInt(Key(secondColorTag), EncodeColor(colors[1]));
        });
    }

    public static void SaveFoodType() => Prefs.SetInt(Key(foodTypeTag), foodType);

    public static void SavePoints() => Prefs.SetInt(Key(pointsTag), points);

    public static void SaveMission() => Prefs.SetInt(Key(missionTag), mission);

    public static void SaveImprovements() => Prefs.RunInTransaction(() =>
    {
        Prefs.SetInt(Key(improvementCountTag), improvementInfos.Count);
        for (int j = 0; j < improvementInfos.Count; j++) improvementInfos[j].Save(j);
    });

    /// <summary>Saves the body pattern number.</summary>
    public static void SaveOtherEditorChanges(int textureId) => Prefs.SetInt(Key(patternTag), textureId);

    /// <summary>Writes every value of the creature, with these colours and pattern, into the current slot.</summary>
    private static void Save(Color[] colors, int textureId) => Prefs.RunInTransaction(() =>
    {
        SaveAbilities();
        SaveBodyShape();
        SaveColors(colors);
        SaveFoodType();
        SaveImprovements();
        SaveOtherEditorChanges(textureId);
        SavePoints();
        SaveMission();
    });

    // ---- changes -----------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="diffrence"/> to the points and saves them (0 only saves).</summary>
    public static void SetPoints(int diffrence)
    {
        points += diffrence;
        SavePoints();
    }

    /// <summary>A won mission: one point more and the next mission, saved together.</summary>
    public static void NextMission() => Prefs.RunInTransaction(() =>
    {
        SetPoints(1);
        mission += 1;
        SaveMission();
    });

    /// <summary>Takes each bone's width (its local x scale) from the first nine bones of <paramref name="skeleton"/> and saves them.</summary>
    public static void SetBodyShape(IReadOnlyList<Transform> skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (skeleton.Count < Engine.bonesInSkieleton)
            throw new ArgumentException($"a skeleton has {Engine.bonesInSkieleton} bones, this one {skeleton.Count}", nameof(skeleton));
        for (int k = 0; k < Engine.bonesInSkieleton; k++) bodyShape[k] = skeleton[k].LocalScale.X;
        SaveBodyShape();
    }

    public static void SetFoodType(int foodType)
    {
        Progress.foodType = foodType;
        SaveFoodType();
    }

    /// <summary>The key of the current slot's body texture: the data folder path, the slot number and ".png".</summary>
    public static string TexturePath() => TexturePath(id);

    private static string TexturePath(int slot) => Info.path + Number(slot) + ".png";

    // ---- encodings ---------------------------------------------------------------------------------

    /// <summary>R·65536 + G·256 + B; the alpha is not kept.</summary>
    internal static int EncodeColor(Color color) => color.R8 * 65536 + color.G8 * 256 + color.B8;

    /// <summary>The three low bytes as R, G, B, fully opaque.</summary>
    internal static Color DecodeColor(int value) => Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
}
