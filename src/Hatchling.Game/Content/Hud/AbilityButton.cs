using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// One of the four ability buttons: a click uses ability <see cref="slot"/> of the player's creature,
/// as its key does. A glowing ring shows while that ability runs (running, flying, camouflage and the
/// like are switched off by pressing again). A small badge shows the key, or the gamepad button when a
/// gamepad is connected; it is hidden while the keyboard and gamepad control is off.
/// </summary>
public sealed class AbilityButton : Behaviour
{
    /// <summary>The ability slot this button uses, 0 to 3.</summary>
    public int slot;

    /// <summary>Shown while the ability of this slot runs; null for a button without one.</summary>
    public GameObject? activeMark;

    /// <summary>The badge with the key hint; null for a button without one.</summary>
    public GameObject? hintBadge;

    public Text? hint;

    /// <summary>The button's click: the player's creature uses its ability in this slot.</summary>
    public void Press() => Keyboard.UseAbility(global::Library.player, slot);

    /// <summary>The key that uses a slot, as printed on the key.</summary>
    public static string KeyLabel(int slot) => Keyboard.abilityKeys[slot] switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 and var k => ((int)(k - KeyCode.Alpha0)).ToString(),
        var k => k.ToString(),
    };

    /// <summary>The gamepad button that uses a slot.</summary>
    public static string PadLabel(int slot) => Keyboard.abilityButtons[slot].ToString();

    protected override void LateUpdate()
    {
        if (activeMark != null)
        {
            bool running = global::Library.player is { } player && player.IsAlive()
                && slot < player.abilities.Length && player.abilities[slot] is { } ability && ability.IsInUse();
            if (activeMark.ActiveSelf != running) activeMark.SetActive(running);
        }
        if (hintBadge == null) return;
        bool show = Keyboard.desktopEnabled;
        if (hintBadge.ActiveSelf != show) hintBadge.SetActive(show);
        if (show && hint != null) hint.text = Input.GamepadConnected ? PadLabel(slot) : KeyLabel(slot);
    }
}
