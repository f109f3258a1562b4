namespace Script.Library.Ability;

/// <summary>
/// One active power of a creature: running, jumping, flying, digging, camouflage, claws, spikes, webs,
/// air bombs or sonar. An ability is a plain object owned by exactly one creature and kept for the
/// creature's life; it is started, toggled and cancelled only through the creature's
/// <c>ActiveAbility</c>, which asks <see cref="IsInUse"/>, <see cref="Cancel"/>, <see cref="Check"/>
/// and then calls <see cref="Begin"/> or <see cref="End"/>.
/// </summary>
/// <remarks>
/// Every ability class has one constructor <c>(Creature creature, int level)</c> that works out all its
/// level-dependent values at once with <see cref="GetAmount"/>; nothing reads <see cref="level"/> later.
/// An ability of <see cref="priority"/> 1 holds the creature's <c>ability</c> slot while it runs, keeps
/// other priority-1 abilities from starting and is stopped or refused by the ability lock; one of
/// priority 0 does neither.
/// </remarks>
public class Ability
{
    /// <summary>Stamina an ability needs left over above its start cost unless it says otherwise.</summary>
    public const int defaultRequiredSurplus = 10;

    /// <summary>The owner.</summary>
    public Creature creature;

    /// <summary>True from <see cref="Begin"/> until <see cref="End"/>.</summary>
    public bool inUse;

    /// <summary>0 or 1; see the class remarks.</summary>
    public byte priority;

    /// <summary>Stamina that must be left over above <see cref="startCost"/> for the ability to start.</summary>
    public int requiredSurplus = defaultRequiredSurplus;

    /// <summary>Stamina paid when the ability starts.</summary>
    public float startCost;

    /// <summary>0 when bought; each of the five upgrades adds one.</summary>
    public int level;

    public Ability(Creature creature, int level)
    {
        ArgumentNullException.ThrowIfNull(creature);
        this.creature = creature;
        this.level = level;
    }

    /// <summary>
    /// Called once on each ability of a computer creature after it has created them. The abilities
    /// that computer creatures use start <see cref="UseAsEnemy"/> here as a timed task of the
    /// creature, so that the task ends with it; the others do nothing.
    /// </summary>
    public virtual void AssignEnemyAbility(Creature enemy) { }

    public virtual void Begin()
    {
        inUse = true;
        if (priority != 0) creature.ability = this;
    }

    /// <summary>Asked when a running ability's button is pressed again (or the lock stops it): true lets it end now.</summary>
    public virtual bool Cancel() => true;

    /// <summary>
    /// Whether the ability may start now; when it may, the start cost has been paid. Refused while a
    /// running ability of the same or a lower priority holds the creature's slot, or when the stamina
    /// does not cover the start cost and the required surplus.
    /// </summary>
    public virtual bool Check()
    {
        if (creature.ability != null && priority >= creature.ability.priority) return false;
        return CheckStamina(startCost, requiredSurplus);
    }

    public virtual void End()
    {
        inUse = false;
        if (priority != 0) creature.ability = null;
    }

    public virtual bool IsInUse() => inUse;

    /// <summary>What a computer creature does with this ability, as a timed task; nothing unless the ability says so.</summary>
    public virtual IEnumerator<object?> UseAsEnemy()
    {
        yield break;
    }

    /// <summary>Pays <paramref name="cost"/> if the stamina covers it; otherwise changes nothing and returns false.</summary>
    public bool CheckStamina(float cost) => CheckStamina(cost, 0);

    /// <summary>
    /// Pays <paramref name="cost"/> through the creature's <c>SetStamina</c> if the stamina is at least
    /// <paramref name="surplus"/> + <paramref name="cost"/>; otherwise changes nothing and returns false.
    /// </summary>
    public bool CheckStamina(float cost, int surplus)
    {
        if (creature.stamina < surplus + cost) return false;
        creature.SetStamina(-cost);
        return true;
    }

    /// <summary>
    /// How many of the thresholds <paramref name="args"/> lie strictly below <see cref="level"/>: a
    /// value that grows by one step per threshold t takes its step from level t + 1 on.
    /// </summary>
    public int GetAmount(int[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int amount = 0;
        foreach (int threshold in args)
            if (threshold < level) amount++;
        return amount;
    }

    public override string ToString() => $"{GetType().Name} {level}";
}
