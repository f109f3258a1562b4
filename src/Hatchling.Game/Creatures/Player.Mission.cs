using Hatchling.Engine;

// The player's side of the mission: its HUD bars, and the mission controller that its DNA and its death
// reach.
public partial class Player
{
    /// <summary>The HUD, taken at <see cref="Begin"/>.</summary>
    private UI? ui;

    /// <summary>The mission controller of the scene, found when first needed.</summary>
    private Controller? controller;

    partial void TakeHud() => ui = GameObject.FindObjectOfType<UI>();

    /// <summary>Health is known once the creature has its size: the HUD shows it from the first frame.</summary>
    protected override void Start()
    {
        base.Start();
        UpdateHealthBar();
        UpdateStaminaBar();
    }

    partial void UpdateDnaBar()
    {
        if (ui.IsAlive()) ui.UpdateDnaBar();
    }

    partial void UpdateHealthBar()
    {
        if (ui.IsAlive()) ui.UpdateHealthBar();
    }

    partial void UpdateStaminaBar()
    {
        if (ui.IsAlive()) ui.UpdateStaminaBar();
    }

    partial void WinMission() => MissionController()?.Win();

    partial void LoseMission() => MissionController()?.Defeat();

    private Controller? MissionController()
    {
        if (!controller.IsAlive()) controller = GameObject.FindObjectOfType<Controller>();
        return controller;
    }
}
