using Hatchling.Engine;

/// <summary>
/// The mission's HUD: the DNA, health and stamina bars. Each bar is a filled image whose fill shows its
/// value, limited to [0, 1] of the bar; a bar may also show its value as a number.
/// </summary>
public sealed class UI : Behaviour
{
    /// <summary>One bar of the HUD.</summary>
    public sealed class Bar
    {
        /// <summary>The filled image whose fill amount shows the value.</summary>
        public Image? image;

        /// <summary>Shows the value as a number; may be absent.</summary>
        public Text? label;

        /// <summary>Draws <paramref name="value"/> of <paramref name="maximum"/>; the label shows <paramref name="caption"/>.</summary>
        public void Draw(float value, float maximum, string caption)
        {
            float fill = maximum > 0f ? value / maximum : 0f;
            if (image != null) image.fillAmount = Mathf.Clamp01(fill);
            if (label != null) label.text = caption;
        }
    }

    public Bar dnaBar = new();
    public Bar healthBar = new();
    public Bar staminaBar = new();

    private Player? player;

    /// <summary>Takes the scene's player and draws the DNA bar. Called by the game scene's start-up.</summary>
    public void Begin()
    {
        player = Library.player;
        UpdateDnaBar();
        UpdateHealthBar();
        UpdateStaminaBar();
    }

    /// <summary>The mission's DNA, of a full bar at 1.</summary>
    public void UpdateDnaBar()
    {
        float dna = Controller.DNA;
        dnaBar.Draw(dna, Controller.fullDNA, $"{(int)MathF.Floor(Mathf.Clamp01(dna / Controller.fullDNA) * 100f)}%");
    }

    /// <summary>The player's health, of its maximum.</summary>
    public void UpdateHealthBar()
    {
        if (!player.IsAlive()) return;
        healthBar.Draw(player.health, player.maxHealth, $"{Shown(player.health)}/{Shown(player.maxHealth)}");
    }

    /// <summary>The player's stamina, of a full 100 (it may stand above for a while after a bonus).</summary>
    public void UpdateStaminaBar()
    {
        if (!player.IsAlive()) return;
        staminaBar.Draw(player.stamina, Engine.maxStamina, Shown(player.stamina).ToString());
    }

    /// <summary>A value as the HUD writes it: whole points, rounded up so that a sliver of health still shows as 1.</summary>
    private static int Shown(float value) => value <= 0f ? 0 : (int)MathF.Ceiling(value - 1e-3f);
}
