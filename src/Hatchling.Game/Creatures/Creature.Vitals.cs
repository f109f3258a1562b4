using System.Numerics;
using Hatchling.Engine;

// Health and size, eating, poisoning, stamina, stuns, swimming and drowning, death and remains.
public partial class Creature
{
    /// <summary>Health lost at every second of a poisoning.</summary>
    public const float poisonDamage = 10f;

    /// <summary>Health lost by a creature that cannot swim and lands in water.</summary>
    public const float drowningDamage = 30f;

    /// <summary>Stamina regained per second; within this of full, the rest per second.</summary>
    public const float staminaRecharge = 5f;

    /// <summary>Radius around the model that the water test looks at.</summary>
    public const float waterTestRadius = 0.4f;

    /// <summary>The height of a swimming body: half in the water.</summary>
    public const float swimmingHeight = 0.3f;

    /// <summary>Seconds a poisoning effect lingers once the poisoning is over.</summary>
    private const float poisonEffectFade = 2f;

    /// <summary>The eating sound; a creature that makes none stays silent.</summary>
    public virtual void PlaySound() { }

    /// <summary>The creature has eaten something of food size <paramref name="size"/>: it heals and grows, and may be poisoned.</summary>
    public virtual void Eat(Food food, float size)
    {
        int sizeClass = pertitentSize;
        SetHealth(size * Engine.healthPerUnit);
        if (food != null && food.poison) Poison(Engine.durationOfFoodPoisoning);
        if (pertitentSize != sizeClass) SendInformationToAggressors();
        PlaySound();
    }

    /// <summary>
    /// Adds <paramref name="value"/> to the health; the creature grows with every point gained and shrinks
    /// with every point lost. At 0 or below it dies (a computer creature leaves meat behind).
    /// </summary>
    public virtual void SetHealth(float value)
    {
        health += value;
        SetSize(value * Engine.sizePerUnit);
        if (health <= 0f)
        {
            if (death) return;
            if (IsEnemy()) CreateRemains();
            Death();
            return;
        }
        if (health > maxHealth) health = maxHealth;
    }

    /// <summary>Poisons for <paramref name="duration"/> seconds at normal resistance; a running poisoning lasts longer instead, up to its full length.</summary>
    public void Poison(int duration)
    {
        if (poisonResistence == 0f) return;
        int d = (int)(poisonResistence * duration);
        if (poisoningSeverity < 0) StartTask(Poisoning(d));
        else poisoningSeverity = Math.Max(0, poisoningSeverity - d);
    }

    public bool IsResistantToPoison(Food food) => !food.poison || poisonResistence == 0f;

    private IEnumerator<object?> Poisoning(int d)
    {
        int total = (int)(poisonResistence * Engine.durationOfFoodPoisoning);
        poisoningSeverity = total - d;
        if (carrion != null) carrion.food.poison = true;
        var effect = poisonEffect != null ? Instantiate(poisonEffect, model) : null;
        while (poisoningSeverity < total)
        {
            yield return oneSecond;
            SetHealth(-poisonDamage);
            poisoningSeverity++;
        }
        if (carrion != null) carrion.food.poison = false;
        poisoningSeverity = -1;
        // The effect's last particles fade out before it goes.
        if (effect.IsAlive()) Destroy(effect, poisonEffectFade);
    }

    private static readonly WaitForSeconds oneSecond = new(1f);

    /// <summary>Adds <paramref name="value"/> to the stamina and starts recharging when it is below full.</summary>
    public virtual void SetStamina(float value)
    {
        stamina += value;
        if (stamina < Engine.maxStamina && !staminaCharging) StartTask(RechargeStamina());
    }

    private IEnumerator<object?> RechargeStamina()
    {
        staminaCharging = true;
        while (true)
        {
            yield return Info.wait;
            float r = MathF.Min(staminaRecharge, Engine.maxStamina - stamina);
            if (r <= 0f) break;
            float step = Time.DeltaTime * r;
            // So close to full that the step is lost in rounding: the rest is made up at once, or the
            // recharge would never end.
            if (step > 0f && stamina + step == stamina) step = r;
            SetStamina(step);
        }
        staminaCharging = false;
    }

    /// <summary>Stuns for <paramref name="length"/> seconds of game time: no movement, no turning, no abilities of non-zero priority.</summary>
    public void Stun(float length) => StartTask(Stunned(length));

    private IEnumerator<object?> Stunned(float length)
    {
        isAbilityLocked = true;
        if (ability != null) ActiveAbility(ability);
        speedController = 0f;
        rotationBlock = true;
        yield return new WaitForSeconds(length);
        isAbilityLocked = false;
        speedController = 1f;
        rotationBlock = false;
    }

    /// <summary>Makes the creature a swimmer: in water it swims at 0.7 + 0.3 × <paramref name="level"/> times its speed.</summary>
    public virtual void EnableSwimming(int level)
    {
        swim = true;
        body.Layer = defaultLayer = LayerIndex.duck;
        StartTask(Swimming(level * 0.3f + 0.7f));
    }

    private IEnumerator<object?> Swimming(float factor)
    {
        while (true)
        {
            yield return Engine.swimmingTester;
            // A lifted creature (jumping, flying) is not in the water unless it swims already.
            if (animateHeight != Engine.beginningHeight && !swimming) continue;
            bool inWater = IsInWater();
            if (inWater && !swimming)
            {
                swimming = true;
                isAbilityLocked = true;
                if (ability != null) ActiveAbility(ability);
                LiftBody(swimmingHeight, null);
                speedController = factor;
                StartLegsAnimation("swim");
            }
            else if (!inWater && swimming)
            {
                swimming = false;
                LiftBody(Engine.beginningHeight, null);
                StartLegsAnimation();
                speedController = 1f;
                isAbilityLocked = false;
            }
        }
    }

    private bool IsInWater()
    {
        var p = model.Position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), waterTestRadius, Layer.water) != null;
    }

    /// <summary>A creature that cannot swim and stands in water loses health and is put back where its last ability began.</summary>
    public void TryDrown()
    {
        if (swim || !IsInWater()) return;
        SetHealth(-drowningDamage);
        SetPosition(new Vector3(lastAbilityPosition, 0f));
    }

    /// <summary>Removes the creature from the world.</summary>
    public virtual void Death()
    {
        death = true;
        Destroy(body);
        DestroyCreature();
    }

    /// <summary>A computer creature killed by damage leaves its size class + 3 pieces of meat, flung out in random directions.</summary>
    private void CreateRemains()
    {
        if (Info.meat == null) return;
        var p = model.Position;
        for (int i = 0; i < pertitentSize + 3; i++)
        {
            var piece = Instantiate(Info.meat, new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
            var piecesBody = piece.GetComponent<Rigidbody2D>() ?? piece.GetComponentInChildren<Rigidbody2D>();
            if (piecesBody != null) piecesBody.velocity = Main.RandomNormalizedVector2() * 10f;
        }
    }

    /// <summary>False for every creature but the computer-controlled ones.</summary>
    public virtual bool IsEnemy() => false;

    protected override void OnDestroy() => WipeAggressorsInformation();

    // The enemy population manager relays what happens to a creature to the computer creatures that
    // hunt it; it implements these with the computer creatures.

    /// <summary>The size class changed: hunters that can no longer eat this creature give up, and flee if it is now dangerous.</summary>
    partial void SendInformationToAggressors();

    /// <summary>The creature is gone: nobody hunts it any more.</summary>
    partial void WipeAggressorsInformation();

    /// <summary>A computer creature died: it leaves the population.</summary>
    partial void DestroyCreature();
}
