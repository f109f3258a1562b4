using System.Numerics;

namespace Hatchling.Engine.Tests.Physics;

/// <summary>A dynamic capsule walking and turning against the long static walls around a field.</summary>
public class WallContactTests : PhysicsTest
{
    private const float Speed = 10f;
    private const float Turn = 0.15f;

    private static CapsuleCollider2D Capsule(string name, Vector2 at, Vector2 size, CapsuleDirection2D direction)
    {
        var c = Object(name, at.X, at.Y).AddComponent<CapsuleCollider2D>();
        c.direction = direction;
        c.size = size;
        return c;
    }

    /// <summary>The angle, in degrees, a body faces when its long side points along <paramref name="d"/>.</summary>
    private static float Facing(Vector2 d) => MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg + 90f;

    // The wall runs 80 units along one side of the field, its inner face 59 units out from the origin
    // (in the direction "outwards"); the body starts pressed against the middle of it.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    public void A_body_turned_by_code_while_pushing_into_a_long_static_wall_never_gets_past_it(float outX, float outY)
    {
        var outwards = new Vector2(outX, outY);
        var along = new Vector2(-outY, outX);
        const float innerFace = 59f;
        // The wall's object stands off its own shape, as the field walls do: the shape is placed by its offset.
        var wallObject = outwards * (innerFace + 0.5f) - along;
        var wall = Capsule("wall", wallObject, outX == 0 ? new Vector2(80, 1) : new Vector2(1, 80),
            outX == 0 ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical);
        wall.offset = along;
        Physics2D.SyncTransforms();
        // The wall's face towards the field: the nearer of its two bounds along "outwards".
        var b = wall.bounds;
        Near(innerFace, MathF.Min(Vector2.Dot(b.Min, outwards), Vector2.Dot(b.Max, outwards)));

        var body = Body(Capsule("walker", outwards * 56f, new Vector2(1.1f, 3.72f), CapsuleDirection2D.Vertical));
        body.rotation = Facing(outwards);
        var halfLength = 3.72f / 2;
        float deepest = float.NegativeInfinity;

        void Walk(Vector2 direction, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                body.velocity = direction * Speed;
                body.rotation = Mathf.LerpAngle(body.rotation, Facing(direction), Turn);
                Steps(1);
                float centre = Vector2.Dot(body.position, outwards);
                deepest = MathF.Max(deepest, centre);
                Assert.True(centre < innerFace - 0.5f, $"the body's centre went {centre} out, the wall's inner face is at {innerFace}");
            }
        }

        Walk(outwards, 30);
        // Pressed against the wall, it stands a body's half length in front of the inner face.
        Near(innerFace - halfLength, Vector2.Dot(body.position, outwards), 0.05f);
        var diagonalA = Vector2.Normalize(outwards + along);
        var diagonalB = Vector2.Normalize(outwards - along);
        for (int round = 0; round < 15; round++)
        {
            Walk(along, 10);
            Walk(-along, 10);
            Walk(diagonalA, 10);
            Walk(diagonalB, 10);
        }
        // Still inside, and still at the wall: turning did not push it away either.
        Assert.InRange(Vector2.Dot(body.position, outwards), innerFace - 2.5f, innerFace - 0.5f);
        Assert.True(deepest > innerFace - halfLength - 0.05f);
    }
}
