/*
 * Drives the real game scene through MeadowKit to check how the creature in slot 0 becomes the
 * player: its model, abilities, steering, eating and its limits at the map's edge. A test builds
 * the kit, saves a creature (or leaves the slot blank) and only then calls Start, which reads the
 * slot again from the store. Game time passes only through the kit's Step, Hold, Steer and
 * Release, so distances follow from frame counts. Leaving the test disposes the kit, which fails
 * the test if an error was logged on the way.
 */
using System.Numerics;
using Hatchling.Engine;
using Script.Content;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.Integration;

/// <summary>The saved creature rebuilt as the player of a mission, steered with the keyboard while the camera follows.</summary>
public class PlayerCreatureTests
{
    [Theory]
    [InlineData(1, 1.4f, "Beak", LayerIndex.plantMouth)]
    [InlineData(0, 0.7f, "Jaws", LayerIndex.meatMouth)]
    [InlineData(1, 1f, "Beak", LayerIndex.plantMouth)]
    public void The_player_is_the_saved_starter_creature(int diet, float bones, string mouth, int mouthLayer)
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, diet, bones);
        kit.Start();
        var rig = kit.Rig;

        // The bone width scales x and z only; y stays 1, so a wide creature is no longer than a
        // narrow one.
        Assert.All(rig.bones, bone => Assert.Equal(new Vector3(bones, 1f, bones), bone.LocalScale));
        Assert.Equal(mouth, rig.mouthAttachment.GetChild(0).GameObject.Name.Replace("(Clone)", ""));
        Assert.Equal(mouthLayer, rig.mouthTrigger.GameObject.Layer);
        Assert.Equal(diet == 0, kit.Player.meatEater);

        // The parts on the model are the saved records, each with its mirror copy, legs first.
        var parts = rig.model.Children.Skip(1).Select(c => c.GameObject.Name).ToList();
        // The list starts at the model's second child, because the first is not one of the saved
        // parts.
        Assert.Equal([StarterCreature.legs, StarterCreature.legs, StarterCreature.eyes, StarterCreature.eyes], parts);
        Assert.Equal(2, kit.Player.legsAnimation.Count);
        Assert.All(kit.Player.legsAnimation, leg => Assert.NotNull(leg[Creature.walkClip]));
        Assert.Empty(kit.Player.abilities);

        // The legs stand at the sides of a body this wide: a wider body puts them further out.
        var legs = rig.model.Children.Skip(1).Take(2).Select(t => t.LocalPosition.X).ToList();
        // Opposite signs give a negative product, whichever leg comes first.
        Assert.True(legs[0] * legs[1] < 0, "one leg on each side");
        // With bones at 1.4 the half width is 0.7 of bodyWidth, so each leg must stand 0.56 to
        // 0.77 of bodyWidth from the middle.
        float halfWidth = rig.bodyWidth / 2f * bones;
        Assert.All(legs, x => Assert.InRange(MathF.Abs(x), halfWidth * 0.8f, halfWidth * 1.1f));
    }

    [Fact]
    public void The_saved_abilities_are_the_players_in_button_order()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        // The abilities are set after Save, which leaves the slot's list empty, and are written
        // out because Start loads the slot afresh.
        Progress.abilities = [new Progress.Ability("Running", 2), new Progress.Ability("Sonar", 0)];
        Progress.SaveAbilities();
        kit.Start();
        kit.Step();

        Assert.Equal(2, kit.Player.abilities.Length);
        // A name the registry does not know leaves null at its index, so the later abilities keep
        // their places.
        for (int i = 0; i < 2; i++)
            Assert.Equal(AbilityRegistry.Exists(Progress.abilities[i].name), kit.Player.abilities[i] != null);
        var buttons = GameObject.Find("Ability Buttons")!.Transform;
        kit.Step();
        Assert.Equal(["Ability 0", "Ability 1"], buttons.Children.Select(b => b.GameObject.Name));
    }

    [Theory]
    [InlineData("keys", 1, 0)]
    [InlineData("keys", -1, 0)]
    [InlineData("keys", 0, 1)]
    [InlineData("arrows", 0, -1)]
    [InlineData("pad", 1, 0)]
    [InlineData("pad", 0, -1)]
    [InlineData("mouse", -1, 0)]
    [InlineData("mouse", 0, 1)]
    public void Steering_walks_the_creature_and_the_camera_follows(string device, int dx, int dy)
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        kit.Start();
        kit.Step();
        var start = kit.Player.GetPosition();

        kit.Steer(device, dx, dy, 45);
        var moved = kit.Player.GetPosition() - start;
        // Ten units a second for three quarters of a second, less the model catching up.
        Assert.InRange(moved.X * dx + moved.Y * dy, 5f, 8f);
        // One of dx and dy is zero, so this is the sideways drift: for (1, 0) it is |moved.Y|.
        Assert.InRange(MathF.Abs(moved.X * dy) + MathF.Abs(moved.Y * dx), 0f, 0.05f);
        CameraOver(kit);

        // Mid-stride: both legs walk, half a step apart.
        var walks = kit.Player.legsAnimation.Select(l => l[Creature.walkClip]!).ToList();
        Assert.All(walks, w => Assert.True(w.enabled, "the leg walks"));
        // The absolute difference works whichever leg leads, and also when one clip has wrapped:
        // times 0.9 and 0.4 of a one-second clip are still 0.5 apart.
        float apart = Math.Abs(walks[0].time - walks[1].time);
        Assert.InRange(apart, walks[0].length * 0.45f, walks[0].length * 0.55f);

        // The creature turns to face where it goes (0° faces −y).
        float facing = Main.CalculateRotation(new Vector2(dx, dy));
        // DeltaAngle measures the short way round, so 359.5° against 0° counts as half a degree.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(kit.Player.rigidbody.rotation, facing)), 0f, 1f);

        kit.Release(10);
        Assert.All(kit.Player.legsAnimation, leg => Assert.False(leg.isPlaying));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Walking_into_a_bush_a_plant_eater_eats_it_and_a_meat_eater_does_not(int diet, bool eats)
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, diet);
        // The bush stands four cells above the start. A cell is two units wide, so it is 8 units
        // away, within the 10 units that 60 frames of walking can cover.
        kit.Start($"{MeadowKit.Bush} 1", "20 19");
        var bush = GameObject.FindObjectOfType<Bush>()!;
        float dna = Controller.DNA;

        kit.Steer("keys", 0, 1, 60);
        // Being eaten shows as a switched-off collider.
        Assert.Equal(eats, !bush.collider!.Enabled);
        // A tolerance, not rounding to decimal places: the expected gain 0.02875 sits on a rounding boundary.
        Assert.Equal(eats ? Plant.foodSize * global::Engine.dnaPerUnit : 0f, Controller.DNA - dna, 1e-5);
    }

    [Fact]
    public void At_the_edge_of_the_map_the_camera_stops_at_its_limits_and_the_creature_at_the_wall()
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 0);
        kit.Start();
        // Eight seconds towards the lower right corner, long enough to cross the 40 units from the
        // start (x = 2 × 20) to the right edge at 80.
        kit.Hold(480, KeyCode.D, KeyCode.S);
        var position = kit.Player.GetPosition();
        Assert.InRange(position.X, 2 * MeadowKit.Width - 4, 2 * MeadowKit.Width - 1);
        Assert.InRange(position.Y, -1f, 3f);
        // The limits put the camera at (66, −1), while the creature goes on to x = 76 or more.
        Assert.Equal(new Vector2(2 * MeadowKit.Width - 14, -1), kit.Camera.Position.ToVector2());
        CameraOver(kit);
    }

    [Fact]
    public void A_blank_slot_builds_a_creature_without_legs_that_runs_and_is_steered_without_errors()
    {
        // Nothing is saved before Start, so the scene has to cope with an empty store.
        using var kit = new MeadowKit();
        kit.Start();
        Assert.Empty(kit.Player.legsAnimation);
        Assert.Empty(kit.Player.abilities);
        kit.Step(60);
        kit.Hold(60, KeyCode.W);
        // The start is at y = 2 × 15 = 30, so one second of walking must bring more than 4 units.
        Assert.True(kit.Player.GetPosition().Y > 2 * 15 + 4, "the creature moved");
        // The kit records only messages of level Error and above; this also catches lines of a
        // lower level that report something as failed.
        Assert.DoesNotContain(Log.Recent, line => line.Contains("[Error]") || line.Contains("failed"));
    }

    /// <summary>The camera stands 9 units below the creature in y, both inside the camera's limits.</summary>
    private static void CameraOver(MeadowKit kit)
    {
        var model = kit.Player.model.Position;
        var camera = kit.Camera.Position;
        // The expected place is worked out from the model, not the body, and clamped the same way
        // on both axes, so the check holds in mid-map and at the edge.
        Assert.Equal(Math.Clamp(model.X, CameraController.Limit.minX, CameraController.Limit.maxX), camera.X, 3);
        Assert.Equal(Math.Clamp(model.Y - CameraController.behind, CameraController.Limit.minY, CameraController.Limit.maxY), camera.Y, 3);
        Assert.Equal(-GameScene.CameraHeight, camera.Z, 3);
    }
}
