using Hatchling.Engine;

// The player's side of the mission: its HUD bars, and the mission controller that its DNA and its death
// reach.
public partial class Player
{
    /// <summary>The HUD, taken at <see cref="Begin"/>.</summary>
    private UI? ui;

    partial void TakeHud() => ui = Library.ui;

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

    partial void WinMission()
    {
        if (Library.controller.IsAlive()) Library.controller.Win();
    }

    partial void LoseMission()
    {
        if (Library.controller.IsAlive()) Library.controller.Defeat();
    }
}
