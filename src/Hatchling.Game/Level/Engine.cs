using Hatchling.Engine;

/// <summary>The game-wide constants.</summary>
public static class Engine
{
    /// <summary>World units per map cell: cell (x, y) is centred at (2x, 2y).</summary>
    public const int fieldSize = 2;

    /// <summary>Fixed steps per second; per-second costs are divided by it.</summary>
    public const int fixedFrameRate = 30;

    public const int bonesInSkieleton = 9;
    public const int amountOfAbilities = 4;
    public const int amountOfAbilityLevels = 5;

    /// <summary>Body lifting speed in world units per second.</summary>
    public const float liftSpeed = 4f;

    /// <summary>Height of the body when it stands on the ground.</summary>
    public const float beginningHeight = -0.8f;

    /// <summary>Interval of the water test.</summary>
    public static readonly WaitForSeconds swimmingTester = new(0.1f);

    /// <summary>Time a plant or fruit needs to grow.</summary>
    public static readonly WaitForSeconds growingTime = new(15f);

    public const float maxStamina = 100f;

    /// <summary>DNA points are shown multiplied by this in the editor.</summary>
    public const int scoreMultiplier = 5;

    public const int amountOfLevels = 80;

    /// <summary>Missions of the first version; computer creatures get faster only above this mission.</summary>
    public const int amountOfLevelsInFirstVersion = 40;

    public const int mapPerLand = 8;

    /// <summary>Base speed factor of computer creatures.</summary>
    public const float enemySlowdown = 0.75f;

    /// <summary>Maximum health added per size class.</summary>
    public const float healthPerSize = 50f;

    /// <summary>Health gained per unit of food size.</summary>
    public const float healthPerUnit = 5f;

    /// <summary>Growth per point of health gained.</summary>
    public const float sizePerUnit = 0.01f;

    /// <summary>DNA gained per unit of food size.</summary>
    public const float dnaPerUnit = 0.025f;

    /// <summary>Seconds of poisoning by poisoned food.</summary>
    public const int durationOfFoodPoisoning = 6;

    /// <summary>Seconds of poisoning by a spike hit.</summary>
    public const int durationOfSpikePoisoning = 4;
}
