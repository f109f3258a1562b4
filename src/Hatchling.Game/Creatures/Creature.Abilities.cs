using Script.Library.Ability;

// The ability buttons: one entry point that starts, cancels and refuses abilities, and the lock.
public partial class Creature
{
    /// <summary>
    /// What pressing an ability's button does. A running ability stops if its <see cref="Ability.Cancel"/>
    /// allows it. An idle one begins unless the abilities are locked and it has a non-zero priority, or
    /// its <see cref="Ability.Check"/> refuses (the check pays the starting stamina when it passes).
    /// </summary>
    public void ActiveAbility(Ability ability)
    {
        if (ability.IsInUse())
        {
            if (ability.Cancel()) ability.End();
            return;
        }
        if (isAbilityLocked && ability.priority != 0) return;
        if (!ability.Check()) return;
        var p = model.Position;
        lastAbilityPosition = new System.Numerics.Vector2(p.X, p.Y);
        ability.Begin();
    }

    /// <summary>The ability button of slot <paramref name="id"/>; a slot without an ability does nothing.</summary>
    public void ActiveAbility(int id)
    {
        if ((uint)id >= (uint)abilities.Length || abilities[id] is not { } slot) return;
        ActiveAbility(slot);
    }

    /// <summary>Locks the abilities of non-zero priority and stops the running one where it allows.</summary>
    public void LockAbilities()
    {
        isAbilityLocked = true;
        if (ability != null) ActiveAbility(ability);
    }

    public void UnlockAbilities() => isAbilityLocked = false;

    public void EndAbility(Ability ability) => ability.End();
}
