/*
 * Presses a creature against each side of the field in turn, then keeps switching between sliding
 * along the wall and pushing into it at an angle, and checks that it ends inside.
 */
using Hatchling.Engine;
using Script.Content;

namespace Hatchling.Game.Tests.Integration;

public class FieldWallTests
{
    [Theory]
    [InlineData(KeyCode.W, KeyCode.D, KeyCode.A)]
    [InlineData(KeyCode.S, KeyCode.A, KeyCode.D)]
    [InlineData(KeyCode.A, KeyCode.W, KeyCode.S)]
    [InlineData(KeyCode.D, KeyCode.S, KeyCode.W)]
    public void Turning_while_pressed_against_a_wall_never_takes_the_creature_out_of_the_field(KeyCode towards, KeyCode side, KeyCode otherSide)
    {
        using var kit = new MeadowKit();
        StarterCreature.Save(0, 1);
        kit.Start();
        kit.Hold(600, towards);
        for (int i = 0; i < 15; i++)
        {
            kit.Hold(20, side);
            kit.Hold(20, otherSide);
            kit.Hold(20, towards, side);
            kit.Hold(20, towards, otherSide);
        }
        var p = kit.Player.GetPosition();
        // Cells are two units wide and centred on even coordinates, so the field runs from -1 to 2
        // * width - 1; ten cells would span -1 to 19.
        Assert.InRange(p.X, -1f, 2 * MeadowKit.Width - 1);
        Assert.InRange(p.Y, -1f, 2 * MeadowKit.Height - 1);
    }
}
