using Hatchling.Engine;

/// <summary>
/// A creature's mouth: a trigger under the snout. Whatever edible thing it touches and its creature may
/// eat is eaten on the spot. A computer creature that has bitten another creature waits a second before
/// it can bite again; the player's mouth never waits.
/// </summary>
public class Mouth : Behaviour
{
    /// <summary>Seconds of game time a computer creature waits after biting a creature.</summary>
    public const float biteBreak = 1f;

    private static readonly WaitForSeconds biteBreakWait = new(biteBreak);

    /// <summary>The creature this mouth eats for.</summary>
    public Creature creature = null!;

    /// <summary>A pause after a bite: nothing is eaten while it is set.</summary>
    private bool @break;

    /// <summary>Whether the mouth is pausing after a bite.</summary>
    public bool IsPausing => @break;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var food = other.GetComponent<IFood>();
        if (food == null || creature == null || creature.IsDestroyed) return;
        if (!food.IsEatable(creature) || @break) return;

        var record = food.Eat();
        // Read after the meal: a bitten player may have shrunk into a smaller class.
        float size = food.GetSize();
        creature.Eat(record, size);
        creature.OverwriteAnimation(creature.headAnimation);
        creature.OverwriteAnimation(creature.mouthAnimation);

        if (creature.IsEnemy() && food is Carrion) StartTask(Pause());
    }

    private IEnumerator<object?> Pause()
    {
        @break = true;
        yield return biteBreakWait;
        @break = false;
    }
}
