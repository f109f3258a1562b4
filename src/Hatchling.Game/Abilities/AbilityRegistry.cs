namespace Script.Library.Ability;

/// <summary>
/// The ability classes by the names under which abilities are saved in a creature's progress, offered
/// by the editor's catalogue and written in the computer creatures' templates. These ten names are a
/// saved vocabulary: they never change.
/// </summary>
public static class AbilityRegistry
{
    /// <summary>The ten ability names.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Running", "Jumping", "Wing", "Digging", "Camouflage", "Claw", "Shooting", "Cobweb", "AirBomb", "Sonar",
    ];

    /// <summary>The constructor of each ability class that the game has, by its name.</summary>
    internal static readonly Dictionary<string, Func<Creature, int, Ability>> constructors = new();

    /// <summary>Whether <paramref name="name"/> is one of the ten ability names.</summary>
    public static bool IsAbilityName(string name) => Names.Contains(name);

    /// <summary>Whether an ability of this name can be created.</summary>
    public static bool Exists(string name) => constructors.ContainsKey(name);

    /// <summary>A new ability of the class named <paramref name="name"/> for <paramref name="creature"/> at <paramref name="level"/>; null when there is no such class.</summary>
    public static Ability? Create(string name, Creature creature, int level)
        => constructors.TryGetValue(name, out var create) ? create(creature, level) : null;
}
