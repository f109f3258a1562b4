namespace Script.Library.Ability;

/// <summary>
/// An ability that changes how its creature moves. While one runs it holds the creature's
/// <c>movementAbility</c> slot, and the creature's <c>Move</c> calls <see cref="Movement"/> every
/// frame before it sets the velocity, so the ability can replace the steering direction and the speed
/// factor and pays its stamina per update. A creature runs at most one movement ability at a time,
/// whatever their priorities.
/// </summary>
public class MovementAbility : Ability
{
    /// <summary>Stamina paid on each movement update while the ability runs.</summary>
    public float movementCost;

    /// <summary>Sets <see cref="Ability.priority"/> to 1; a subclass may set it back to 0 afterwards.</summary>
    public MovementAbility(Creature creature, int level) : base(creature, level)
    {
        priority = 1;
    }

    public override void Begin()
    {
        base.Begin();
        creature.movementAbility = this;
    }

    /// <summary>Refused while any movement ability runs; otherwise the rule of every ability.</summary>
    public override bool Check()
    {
        if (creature.movementAbility != null) return false;
        return base.Check();
    }

    public override void End()
    {
        base.End();
        creature.movementAbility = null;
    }

    /// <summary>Whether <see cref="Movement"/> is to be called in this frame's move.</summary>
    public virtual bool IsMovementAvailable() => true;

    /// <summary>One movement update: pays <see cref="movementCost"/>, and ends the ability through the creature when it cannot.</summary>
    public virtual void Movement()
    {
        if (!CheckStamina(movementCost)) creature.EndAbility(this);
    }

    /// <summary>Starts the ability's way out; used by the movement abilities among themselves.</summary>
    public virtual void PrepareToEnd() { }

    /// <summary>While this ability runs, the player's steering neither starts nor stops the leg animation.</summary>
    public virtual bool IsControllingLegs() => true;

    /// <summary>Sets the cost of 30 movement updates (one second at 30 updates per second).</summary>
    public void SetMovementCost(float value) => movementCost = value / Engine.fixedFrameRate;
}
