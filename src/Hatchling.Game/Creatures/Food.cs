using Hatchling.Engine;

/// <summary>
/// What an eaten thing hands to its eater along with its food size. Each plant, piece of meat and
/// creature carries its own record (copies of a template get their own), so poisoning one creature
/// never makes another one's meat poisonous.
/// </summary>
[CopyAsValue]
public class Food
{
    /// <summary>Eating it poisons the eater.</summary>
    public bool poison;
}
