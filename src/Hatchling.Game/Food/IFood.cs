using System.Numerics;

/// <summary>
/// Everything a creature can eat: plants, bushes, fruit and mushrooms, pieces of meat and the creatures
/// themselves. Mouths eat through it, and computer creatures use it to pick their prey and to see danger.
/// </summary>
public interface IFood
{
    /// <summary>Consumes the object and returns its food record.</summary>
    Food Eat();

    /// <summary>Whether the object threatens <paramref name="creature"/>.</summary>
    bool IsDangerous(Creature creature);

    /// <summary>Whether <paramref name="creature"/> may eat the object.</summary>
    bool IsEatable(Creature creature);

    /// <summary>Where the object is.</summary>
    Vector2 GetPosition();

    /// <summary>Its food size: health and DNA gained are proportional to it.</summary>
    float GetSize();
}
