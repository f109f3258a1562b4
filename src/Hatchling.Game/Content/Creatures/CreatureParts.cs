using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The templates a creature is assembled from: every body part by its improvement name, and the two
/// mouths by food type. Built once, on first use.
/// </summary>
public static class CreatureParts
{
    public const int MeatEater = 0;
    public const int PlantEater = 1;

    private static Dictionary<string, GameObject>? parts;
    private static GameObject[]? mouths;

    /// <summary>The part templates keyed by improvement name ("Normal", "Hand", "Eye", …); each template is named with its key.</summary>
    public static IReadOnlyDictionary<string, GameObject> AllParts => parts ??= PartTemplates.BuildAll();

    /// <summary>The mouth templates by food type: <see cref="MeatEater"/>'s jaws and <see cref="PlantEater"/>'s beak.</summary>
    public static GameObject[] Mouths => mouths ??= [MouthTemplates.Jaws(), MouthTemplates.Beak()];
}
