using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// The creature the player steers. Its meals fill the mission's DNA, its health and stamina drive the
/// HUD, its death loses the mission, and the camera follows it. Three rewarded videos give evolution
/// progress, health or stamina.
/// </summary>
public partial class Player : Creature
{
    /// <summary>DNA, health and stamina rewards: what each video gives is set on the scene's buttons.</summary>
    public const float evolutionReward = 0.5f;

    public const string evolutionTip = "成功获得进化进度奖励！";
    public const string healthTip = "成功获得生命值回复奖励！";
    public const string staminaTip = "成功获得体力值回复奖励！";

    /// <summary>Plays the eating sound.</summary>
    public AudioSource? audioSource;

    /// <summary>The camera that follows the player.</summary>
    public CameraController? cameraController;

    /// <summary>Builds the creature from the saved progress, with its abilities. Called by the game scene's start-up.</summary>
    public void Begin()
    {
        TakeHud();
        CreatureLoader.Fill(this, true);
    }

    /// <summary>Steers the creature, brings the camera and the ring where computer creatures appear along, and walks or stands.</summary>
    public new void Move(Vector2 direction)
    {
        base.Move(direction);
        var position = model.Position;
        if (cameraController != null) cameraController.SetPosition(position);
        MovePopulation(position);
        // A jump or a flight moves the legs itself, and so does swimming.
        if ((movementAbility != null && movementAbility.IsControllingLegs()) || swimming) return;
        if (currentDirection != Vector2.Zero) StartLegsAnimation();
        else StopLegsAnimation();
    }

    public override void PlaySound()
    {
        if (audioSource != null) audioSource.Play();
    }

    /// <summary>Eating also fills the mission's DNA: 0.025 per unit of food size.</summary>
    public override void Eat(Food food, float size)
    {
        base.Eat(food, size);
        AddDNA(size * Engine.dnaPerUnit);
    }

    public override void SetHealth(float value)
    {
        base.SetHealth(value);
        UpdateHealthBar();
    }

    public override void SetStamina(float value)
    {
        base.SetStamina(value);
        UpdateStaminaBar();
    }

    /// <summary>The player's death is the defeat of the mission; the creature stays, to be revived.</summary>
    public override void Death() => LoseMission();

    /// <summary>The evolution reward: half of the DNA bar.</summary>
    public void Evolution() => AddDNA(evolutionReward);

    /// <summary>Half of the DNA bar for a rewarded video watched to the end.</summary>
    public void VideoEvolution() => Constant.openVideo(() =>
    {
        if (IsDestroyed) return;
        AddDNA(evolutionReward);
        Constant.showTip(evolutionTip);
    });

    /// <summary><paramref name="value"/> health (up to the maximum) for a rewarded video watched to the end.</summary>
    public void VideoSetHealth(float value) => Constant.openVideo(() =>
    {
        if (IsDestroyed) return;
        base.SetHealth(value);
        UpdateHealthBar();
        Constant.showTip(healthTip);
    });

    /// <summary><paramref name="value"/> stamina for a rewarded video watched to the end.</summary>
    public void VideoSetStamina(float value) => Constant.openVideo(() =>
    {
        if (IsDestroyed) return;
        base.SetStamina(value);
        UpdateStaminaBar();
        Constant.showTip(staminaTip);
    });

    /// <summary>Adds to the mission's DNA, without a limit; the mission is won as soon as it reaches 1.</summary>
    private void AddDNA(float value)
    {
        Controller.DNA += value;
        if (Controller.DNA >= Controller.fullDNA) WinMission();
        UpdateDnaBar();
    }

    // The mission controller, its HUD and the population of computer creatures implement these; until
    // they are in the game, a mission neither ends nor draws its bars.

    /// <summary>Takes the scene's HUD.</summary>
    partial void TakeHud();

    partial void UpdateDnaBar();

    partial void UpdateHealthBar();

    partial void UpdateStaminaBar();

    /// <summary>The DNA bar is full: the mission is won.</summary>
    partial void WinMission();

    /// <summary>The player died: the mission is lost.</summary>
    partial void LoseMission();

    /// <summary>Brings the ring where computer creatures appear and vanish to the player.</summary>
    partial void MovePopulation(Vector3 position);
}
