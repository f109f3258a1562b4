/*
 * Drives small missions frame by frame and judges the bot by what changes in the world: DNA
 * gained, colliders switched off, objects destroyed and positions reached. The usual path is to
 * save a starter creature, start the kit with its bushes, engage the bot, and then step until a
 * condition holds or a frame budget runs out. DNA is read before stepping, so the checks measure
 * gains and do not depend on the starting amount. The walled layout is shared by two tests, one
 * steering by keyboard and one by bot, so the first proves the obstacle that the second has to get
 * round.
 */
using System.Numerics;
using Hatchling.Engine;
using Hatchling.Game.Tests.Integration;
using Script.Content;

namespace Hatchling.Game.Tests.Bot;

/// <summary>The bot playing a mission on the small meadow: the player starts at (40, 30), two units per cell.</summary>
public class AutoPilotTests
{
    /// <summary>
    /// DNA expected from one eaten bush; the tests compare gains with it or with twice its value.
    /// </summary>
    private const float PlantDna = Plant.foodSize * global::Engine.dnaPerUnit;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; returns the frames it took.</summary>
    private static int StepUntil(MeadowKit kit, int frames, Func<bool> done)
    {
        // Counting from 1 makes the result the number of frames stepped. The condition is tested
        // only after a step, so at least one frame runs even if it already held.
        for (int i = 1; i <= frames; i++)
        {
            kit.Step();
            if (done()) return i;
        }
        // Assert.Fail throws, so the return below is never reached.
        Assert.Fail($"not done after {frames} frames; the creature is at {kit.Player.GetPosition()}");
        return frames;
    }

    /// <summary>
    /// Converts a cell to world units, so cell (24, 15) is looked for at (48, 30). Single throws if
    /// no bush or more than one stands exactly there.
    /// </summary>
    private static Bush BushAt(int x, int y)
        => GameObject.FindObjectsOfType<Bush>().Single(b => b.GetPosition() == new Vector2(x * global::Engine.fieldSize, y * global::Engine.fieldSize));

    [Fact]
    public void It_walks_to_the_nearest_bush_and_eats_it_first()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        // One bush 8 units east, one 12 units south.
        kit.Start($"{MeadowKit.Bush} 2", "24 15", "20 9");
        var near = BushAt(24, 15);
        var far = BushAt(20, 9);
        AutoPilot.Engage();
        float dna = Controller.DNA;

        // Stops at the first gain, whichever bush gave it; the two collider checks then tell which
        // one was eaten. An eaten bush stays in the scene with its collider off, so both
        // references remain usable.
        StepUntil(kit, 300, () => Controller.DNA > dna);

        Assert.False(near.collider!.Enabled, "the nearer bush was eaten");
        Assert.True(far.collider!.Enabled, "the farther bush is still there");
        Assert.Equal(PlantDna, Controller.DNA - dna, 1e-5f);

        // Then it goes on to the other one.
        StepUntil(kit, 400, () => !far.collider!.Enabled);
        // Still measured from the first reading, so exactly two portions must have arrived in all.
        Assert.Equal(2 * PlantDna, Controller.DNA - dna, 1e-5f);
    }

    /// <summary>A wall 8 units long across the straight way from the creature to a bush 16 units east, half-way.</summary>
    private static Bush WalledBush(MeadowKit kit)
    {
        StarterCreature.Save(0, 1);
        kit.Start($"{MeadowKit.Bush} 1", "28 15");
        var wall = new GameObject("Wall");
        // Centred at x = 48 between the start at 40 and the bush at 56. With its size of 1 by 8 it
        // covers x from 47.5 to 48.5 and y from 26 to 34.
        wall.Transform.Position = new Vector3(48f, 30f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 8f);
        return BushAt(28, 15);
    }

    [Fact]
    public void Walking_straight_at_the_bush_the_wall_keeps_the_creature_from_it()
    {
        using var kit = new MeadowKit();
        var bush = WalledBush(kit);
        kit.Hold(600, KeyCode.D);
        Assert.True(bush.collider!.Enabled, "the bush was not reached");
        // The creature must neither pass the wall's centre line nor end up west of its start.
        // Without this proof the detour test could pass with a wall that blocks nothing.
        Assert.InRange(kit.Player.GetPosition().X, 40f, 48f);
    }

    [Fact]
    public void It_goes_round_a_wall_between_it_and_the_food()
    {
        using var kit = new MeadowKit();
        var bush = WalledBush(kit);
        AutoPilot.Engage();
        float dna = Controller.DNA;
        float widest = 0f;

        // The condition runs once after each step, so it also serves to record the largest
        // sideways distance seen so far.
        StepUntil(kit, 900, () =>
        {
            widest = MathF.Max(widest, MathF.Abs(kit.Player.GetPosition().Y - 30f));
            return !bush.collider!.Enabled;
        });

        Assert.Equal(PlantDna, Controller.DNA - dna, 1e-5f);
        // The wall ends 4 units to either side of the line y = 30, so a larger stray means the
        // creature's position passed beyond an end.
        Assert.True(widest > 4f, $"the creature went round an end of the wall (it strayed {widest} units from the straight way)");
    }

    [Fact]
    public void A_meat_eater_leaves_a_nearer_bush_alone_and_eats_the_meat()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 0);
        // A bush 4 units east, a piece of meat 10 units west.
        kit.Start($"{MeadowKit.Bush} 1", "22 15");
        var bush = BushAt(22, 15);
        // Placed by hand at (30, 30) because the start text above only lays out the bush, which
        // lies at (44, 30).
        var meat = EngineObject.Instantiate(Info.meat!, new Vector3(30f, 30f, 0f), Quaternion.Identity);
        var pilot = AutoPilot.Engage();
        float dna = Controller.DNA;

        StepUntil(kit, 400, () =>
        {
            // Checked in each frame, not just at the end, so even a brief interest in the bush
            // fails the test. A null target passes.
            Assert.IsNotType<Bush>(pilot.Target);
            return meat.IsDestroyed;
        });

        Assert.Equal(Meat.foodSize * global::Engine.dnaPerUnit, Controller.DNA - dna, 1e-5f);
        Assert.True(bush.collider!.Enabled, "the bush was not eaten");
        Assert.True(kit.Player.GetPosition().X < 40f, "the creature went west, to the meat");
    }

    [Fact]
    public void A_plant_eater_with_nothing_it_can_eat_around_has_no_target()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        kit.Start();
        EngineObject.Instantiate(Info.meat!, new Vector3(44f, 30f, 0f), Quaternion.Identity);
        var pilot = AutoPilot.Engage();
        float dna = Controller.DNA;

        for (int i = 0; i < 120; i++)
        {
            kit.Step();
            Assert.Null(pilot.Target);
        }
        Assert.Equal(dna, Controller.DNA);
        // Having no target must not mean standing still: after 120 frames the creature has to have
        // left its start.
        Assert.NotEqual(new Vector2(40f, 30f), kit.Player.GetPosition().ToVector2());
    }

    [Fact]
    public void While_it_drives_the_keyboard_and_the_joystick_are_off_and_it_alone_steers()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        kit.Start($"{MeadowKit.Bush} 1", "26 15");
        var bush = BushAt(26, 15);
        kit.Step();
        var steering = GameObject.FindObjectsOfType<Keyboard>().Cast<Behaviour>()
            .Concat(GameObject.FindObjectsOfType<TouchScreen>()).ToList();
        Assert.NotEmpty(steering);
        // Confirms that the controls start enabled, so finding them off later can be put down to
        // the bot.
        Assert.All(steering, s => Assert.True(s.Enabled));
        var pilot = AutoPilot.Engage();

        // Held west all along, while the bush is east: only the bot moves the creature.
        kit.Hold(1, KeyCode.A);
        Assert.All(steering, s => Assert.False(s.Enabled));
        Assert.False(Keyboard.Steers);
        for (int i = 0; i < 300 && bush.collider!.Enabled; i++)
        {
            kit.Hold(1, KeyCode.A);
            // Zero is allowed, for moments when it heads straight up or down or rests. The held A
            // key would show as a negative X.
            Assert.True(kit.Player.currentDirection.X >= 0f, "the creature is never steered west");
        }
        Assert.False(bush.collider!.Enabled, "the bot reached the bush");

        // Switched off, it gives the steering back.
        pilot.Enabled = false;
        // No frame is stepped in between, so the controls must come back at the moment the bot is
        // disabled.
        Assert.All(steering, s => Assert.True(s.Enabled));
        float x = kit.Player.GetPosition().X;
        kit.Hold(60, KeyCode.A);
        Assert.True(kit.Player.GetPosition().X < x - 3f, "the keyboard steers again");
    }

    [Fact]
    public void Engaged_as_the_scene_loads_it_lets_the_joystick_set_up_the_ability_buttons_first()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        Progress.abilities = [new Progress.Ability("Running", 0)];
        Progress.SaveAbilities();
        kit.Start();
        // As the command line's bot does: it joins the scene before its first frame.
        AutoPilot.Engage();
        kit.Step(3);

        var buttons = GameObject.Find("Ability Buttons")!.Transform;
        // One saved ability must leave exactly one active button. If the bot switched the joystick
        // off before its set-up had run, this list would not match.
        Assert.Equal(["Ability 0"], buttons.Children.Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.Name));
        Assert.All(GameObject.FindObjectsOfType<TouchScreen>(), s => Assert.False(s.Enabled));
    }
}
