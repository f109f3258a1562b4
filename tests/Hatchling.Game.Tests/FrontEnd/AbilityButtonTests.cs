/*
 * Checks the ability buttons of the steering HUD: one per saved ability with the icon of its name,
 * clicks that reach only their own slot, the key badge, the running ring and the icon art itself.
 * Each test builds a fresh kit, feeds it input one frame at a time and reads how often each slot
 * began. The kit must be disposed, since that restores the static settings and fails the test if
 * an error was logged.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.FrontEnd;

public class AbilityButtonTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void ACreatureKeepsOneButtonPerAbility(int abilities)
    {
        using var kit = new SteeringTestKit(abilityCount: abilities);
        var buttons = kit.hud.Buttons.Children;
        Assert.Equal(abilities, buttons.Count);
        for (int i = 0; i < abilities; i++)
            Assert.Equal(AbilityIcons.Names[i], buttons[i].GetComponent<Image>()!.sprite?.Name);
    }

    [Fact]
    public void EachButtonShowsTheIconOfItsOwnAbility()
    {
        string[] names = ["Sonar", "Claw", "Swimming"];
        using var kit = new SteeringTestKit(abilityNames: names);
        var icons = kit.hud.Buttons.Children.Select(b => b.GetComponent<Image>()!.sprite).ToList();
        Assert.Equal("Sonar", icons[0]?.Name);
        Assert.Equal("Claw", icons[1]?.Name);
        Assert.Null(icons[2]); // no icon of that name
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ClickingAButtonUsesItsSlotAndDoesNotSteer(int slot)
    {
        using var kit = new SteeringTestKit();
        kit.MouseDown(kit.ButtonCentre(slot));
        // The press alone must neither show the joystick nor begin an ability; the slot begins on
        // the release.
        Assert.False(kit.hud.JoystickObject.ActiveSelf);
        Assert.Equal([0, 0, 0, 0], kit.Begun); // a click is a press and a release on the button
        kit.MouseUp();
        // The expected counts hold a single 1 at the clicked slot: slot 1 gives 0, 1, 0, 0.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == slot ? 1 : 0), kit.Begun);
        VectorAssert.Near(Vector2.Zero, kit.Direction);
    }

    [Fact]
    public void TheButtonsSitOnTheRightPartLeftToThemOnNarrowWindowsToo()
    {
        foreach (var (w, h) in new[] { (1920, 1080), (1024, 768), (1280, 1024) })
        {
            using var kit = new SteeringTestKit(width: w, height: h);
            for (int slot = 0; slot < 4; slot++)
            {
                var rect = kit.hud.AbilityButtons[slot].GetComponent<Image>()!.GetScreenRect();
                // 370 reference units right of the centre is the last point where a touch still
                // raises the joystick. On a 1024 pixel window that is (370 / 1920 + 0.5) * 1024,
                // about 709, and each button must start at or beyond it.
                Assert.True(rect.X >= SteeringTestKit.Pixel(370f, 0f).X && rect.XMax <= w && rect.Y >= 0 && rect.YMax <= h,
                    $"button {slot} at {rect} on a {w} x {h} window");
            }
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ButtonsDoNothingWhileTheMissionIsPausedOrOver(bool pause, bool gameOver)
    {
        using var kit = new SteeringTestKit();
        // The flags are set after the kit is built because its constructor clears both.
        Info.pause = pause;
        Info.gameOver = gameOver;
        kit.Click(kit.ButtonCentre(0));
        Assert.Equal([0, 0, 0, 0], kit.Begun);
    }

    [Theory]
    [InlineData(false, true, "2")]
    [InlineData(true, true, "X")]
    [InlineData(false, false, null)]
    public void TheBadgeNamesTheKeyOrGamepadButton(bool gamepad, bool keyboard, string? label)
    {
        using var kit = new SteeringTestKit(keyboard: keyboard);
        // With both devices present the gamepad's label wins, so slot 1 shows X instead of 2. With
        // neither, the badge must be hidden.
        if (gamepad) kit.Pad(Vector2.Zero);
        kit.Step();
        var button = kit.hud.AbilityButtons[1];
        Assert.Equal(label != null, button.hintBadge!.ActiveInHierarchy);
        if (label != null) Assert.Equal(label, button.hint!.text);
    }

    [Fact]
    public void ARingShowsWhileTheAbilityRuns()
    {
        using var kit = new SteeringTestKit();
        // The ability is swapped in after the HUD was built, so the ring has to follow whatever
        // the player's slot holds now.
        kit.player.abilities[1] = new ToggleAbility(kit.player);
        var ring = kit.hud.AbilityButtons[1].activeMark!;
        Assert.False(ring.ActiveSelf);
        kit.Hold(KeyCode.Alpha2);
        Assert.True(ring.ActiveSelf);
        // Lets go of the key first, so that the click is the only input left to switch the ability
        // off.
        kit.Hold();
        kit.Click(kit.ButtonCentre(1)); // pressing again switches it off
        Assert.False(ring.ActiveSelf);
        Assert.False(kit.hud.AbilityButtons[0].activeMark!.ActiveSelf);
    }

    [Fact]
    public void EveryAbilityHasItsOwnRoundIcon()
    {
        var icons = AbilityIcons.All;
        Assert.Equal(AbilityIcons.Names, icons.Select(s => s.Name));
        var seen = new HashSet<string>();
        foreach (var icon in icons)
        {
            var t = icon.Texture;
            // Clear corners and an opaque centre stand for a round icon.
            Assert.Equal(0, t.GetPixel(0, 0).A8);
            Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A8);
            Assert.Equal(255, t.GetPixel(t.Width / 2, t.Height / 2).A8);
            Assert.True(SymbolShare(t) > 0.05f, $"{icon.Name} shows no symbol");
            // Add returns false for a hash already in the set, so two icons with identical pixels
            // fail here.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(t.Pixels))), $"{icon.Name} looks like another icon");
        }
    }

    /// <summary>The share of the face covered by something other than the face's own colour (the most common one of each row).</summary>
    private static float SymbolShare(Texture2D t)
    {
        int face = 0, symbol = 0;
        // Measuring only within 0.4 of the width leaves the icon's rim out of the count.
        float radius = t.Width * 0.4f;
        for (int y = 0; y < t.Height; y++)
        {
            // Keeps the pixels between the two ends of the circle's chord in this row. Rows above
            // or below the circle would give a negative root; Max turns it into 0, and the strict
            // comparison then leaves the row empty.
            var row = Enumerable.Range(0, t.Width)
                .Where(x => MathF.Abs(x + 0.5f - t.Width / 2f) < MathF.Sqrt(MathF.Max(0f, radius * radius - MathF.Pow(y + 0.5f - t.Height / 2f, 2))))
                .Select(x => t.GetPixel(x, y)).ToList();
            // An empty row has no most common colour, and First would throw on it.
            if (row.Count == 0) continue;
            // The background is found row by row, so a face shaded from top to bottom does not
            // count as symbol.
            var background = row.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
            face += row.Count;
            // The three channel differences are added: 0.05 in each makes 0.15 and still counts as
            // face, 0.2 in each makes 0.6 and counts as symbol.
            symbol += row.Count(c => MathF.Abs(c.r - background.r) + MathF.Abs(c.g - background.g) + MathF.Abs(c.b - background.b) > 0.3f);
        }
        return symbol / (float)face;
    }
}
