/*
 * Checks how transforms combine local values with their parents' into world values, and back
 * again. The constructor resets the engine and opens an empty scene, since game objects are
 * created in static engine state. Most tests build a small hierarchy, set values in one space and
 * read them in the other, comparing through the Near helpers because float maths leaves small
 * errors. Further tests cover the order and read-back of Euler angles, aiming in 2D and finding
 * children by path.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Largest distance between two points that still counts as equal; exact Assert.Equal is kept
    /// for values that should come back untouched.
    /// </summary>
    private const float Tolerance = 1e-4f;

    public TransformTests()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same rotation).</summary>
    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>Parent at (3, −2, 1), turned 90° about z, scaled (2, 3, 1); a grandparent turned about x.</summary>
    private static Transform Parent()
    {
        // Unequal scale is used because an equal one gives the same result before or after a
        // rotation and would hide a wrong order. The grandparent makes the conversion pass through
        // more than one level.
        var grand = new GameObject("Grand").Transform;
        grand.LocalRotation = Mathf.Euler(30, 0, 0);
        grand.LocalPosition = new Vector3(0, 0, -4);
        var parent = new GameObject("Parent", grand).Transform;
        parent.LocalPosition = new Vector3(3, -2, 1);
        parent.LocalRotation = Mathf.RotationZ(90);
        parent.LocalScale = new Vector3(2, 3, 1);
        return parent;
    }

    [Fact]
    public void A_child_s_world_position_follows_the_parent_s_rotation_scale_and_position()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Mathf.RotationZ(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent).Transform;

        child.LocalPosition = new Vector3(1, 0, 0);

        // (1, 0, 0) is scaled to (2, 0, 0), turned 90° about z to (0, 2, 0), then moved by (10, 0,
        // 0). The Right axis takes the turn but not the scale, so it keeps length 1.
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 1, 0), child.Right);
        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
    }

    public static TheoryData<float, float, float> Points => new()
    {
        { 0, 0, 0 },
        { 1, 2, 3 },
        { -5, 0.5f, 7 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_and_local_values_round_trip_below_rotated_and_scaled_parents(float x, float y, float z)
    {
        var parent = Parent();
        var child = new GameObject("C", parent).Transform;
        var world = new Vector3(x, y, z);
        var rotation = Mathf.Euler(10, 20, 30);

        // Both setters take world values and must store local ones that undo the parent and
        // grandparent. The reads below would fail if either level were skipped.
        child.Position = world;
        child.Rotation = rotation;

        Near(world, child.Position);
        Near(rotation, child.Rotation);
        Near(world, parent.TransformPoint(parent.InverseTransformPoint(world)));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // Takes the point into the child's space and back, so the two matrices must be inverses of
        // each other.
        Near(world, Vector3.Transform(Vector3.Transform(world, child.WorldToLocalMatrix), child.LocalToWorldMatrix));
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_whose_world_values_were_already_read()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // This read has to come before the parent moves: a world value cached here would be stale
        // below unless changes to the parent reach the child.
        Near(new Vector3(1, 0, 0), child.Position);

        parent.Position = new Vector3(0, 5, 0);
        parent.Rotation = Mathf.RotationZ(180);

        // The local (1, 0, 0) turned by 180° is (−1, 0, 0), and the parent's position adds (0, 5,
        // 0).
        Near(new Vector3(-1, 5, 0), child.Position);
    }

    [Fact]
    public void SetParent_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var parent = Parent();
        var stays = new GameObject("Stays").Transform;
        stays.Position = new Vector3(1, 2, 3);
        stays.Rotation = Mathf.RotationZ(45);
        var local = new GameObject("Local").Transform;
        local.LocalPosition = new Vector3(1, 2, 3);

        // Without the second argument the world placement is kept, so the local values are
        // recalculated. With false the local values stay and the object moves in the world.
        stays.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), stays.Position);
        Near(Mathf.RotationZ(45), stays.Rotation);
        Near(Vector3.One, stays.LossyScale);
        Assert.Equal(new Vector3(1, 2, 3), local.LocalPosition);
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), local.Position);

        // Detaching also keeps the world position, and must put the object back among the scene's
        // root objects.
        stays.SetParent(null);
        Near(new Vector3(1, 2, 3), stays.Position);
        Assert.Contains(stays.GameObject, SceneManager.ActiveScene!.RootObjects);
    }

    /// <summary>
    /// A scale of zero has no inverse, so no local position can give the requested world position.
    /// The setter must then leave the local position alone, and the inverse conversions must not
    /// give NaN. Once the scale is restored, the child is back where it was.
    /// </summary>
    [Fact]
    public void A_parent_shrunk_to_nothing_does_not_corrupt_its_children()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalScale = Vector3.Zero;

        child.Position = new Vector3(5, 5, 5);
        var local = parent.InverseTransformPoint(new Vector3(1, 1, 1));
        var inverse = parent.WorldToLocalMatrix;

        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        Assert.False(float.IsNaN(local.X) || float.IsNaN(inverse.M11));
        parent.LocalScale = Vector3.One;
        Near(new Vector3(1, 2, 3), child.Position);
    }

    /// <summary>
    /// Each row turns the vector v and expects w. The rows with two angles fix the order: for (90,
    /// 0, 90), z first takes x to y and then to z, whereas x first would leave the x axis in place
    /// and end at y.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // z turns x towards y
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]   // x turns y towards z
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // y turns z towards x
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]  // z first (x → y), then x (y → z)
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]  // x first (y → z), then y (z → x)
    public void Euler_angles_turn_about_z_first_then_x_then_y(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(vx, vy, vz), Mathf.Euler(ex, ey, ez)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 200)]
    [InlineData(-30, 100, -170)]
    [InlineData(89.5f, 45, 10)]
    [InlineData(90, 30, 20)]     // x at ±90: y and z turn about the same axis
    [InlineData(-90, 30, 20)]
    [InlineData(170, 0, 0)]      // comes back as the equivalent (10, 180, 180)
    public void Euler_composes_the_three_turns_and_ToEuler_gives_angles_in_0_to_360_that_make_the_same_rotation(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var e = Mathf.ToEuler(q);

        // In a quaternion product the right-hand factor turns first, so y * x * z means z, then x,
        // then y.
        Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad), q);

        // Compared as rotations, because different angles can describe the same one, as (170, 0,
        // 0) and (10, 180, 180) do.
        Near(q, Mathf.Euler(e));
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f);
        // DeltaAngle makes 350 count as −10, so that row is compared too, while 89.5, ±90 and 170
        // are left out.
        if (MathF.Abs(Mathf.DeltaAngle(0, x)) < 89) // away from ±90 the angles come back as given
            Near(new Vector3(Wrap(x), Wrap(y), Wrap(z)), e, 1e-2f);

        // The C# remainder keeps the sign, so −30 stays −30, and adding 360 before the second
        // remainder gives 330.
        static float Wrap(float a) => ((a % 360) + 360) % 360;
    }

    [Fact]
    public void Local_euler_angles_read_back_as_set_so_that_changing_one_does_not_flip_the_others()
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(170, -20, 30);

        // The angles must be remembered as set, wrapped to 0–360. Calculated from the rotation
        // they could come back as the equivalent (10, 160, 210), and changing only z would then
        // give a different rotation.
        Assert.Equal(new Vector3(170, 340, 30), t.LocalEulerAngles);
        var e = t.LocalEulerAngles;
        e.Z = 60;
        t.LocalEulerAngles = e;
        Near(Mathf.Euler(170, -20, 60), t.LocalRotation);

        // Setting the rotation directly must replace the remembered angles, or the old ones would
        // be read back.
        t.LocalRotation = Mathf.RotationZ(45);
        Near(new Vector3(0, 0, 45), t.LocalEulerAngles);
    }

    /// <summary>
    /// The z angle is the target's direction minus 90°, since up is at 90° when z is 0: a target at
    /// (5, 0) lies at 0° and needs −90. The parent's 33° turn shows that the result holds in world
    /// space.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(5, 0, -90)]
    [InlineData(-3, -3, 135)]
    [InlineData(0, -1, 180)]
    public void LookAt2D_points_the_up_axis_at_the_target(float tx, float ty, float expectedZ)
    {
        var parent = new GameObject("P").Transform;
        parent.Rotation = Mathf.Euler(0, 0, 33);
        var t = new GameObject("T", parent).Transform;
        t.Position = new Vector3(1, 1, 0);

        t.LookAt2D(new Vector2(1 + tx, 1 + ty));

        Near(Vector3.Normalize(new Vector3(tx, ty, 0)), t.Up);
        // Compared as an angle difference, so −90 and 270 count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(expectedZ, t.EulerAngles.Z), 2);
        var before = t.Rotation;
        // The target is now the object's own position, which gives no direction, so the rotation
        // must stay exactly as it was.
        t.LookAt2D(new Vector2(1, 1));
        Assert.Equal(before, t.Rotation);
    }

    /// <summary>
    /// Each path part is looked up among direct children only, so "Leg" is not found from the root
    /// although "Body/Leg" is. An empty path gives null.
    /// </summary>
    [Fact]
    public void Find_follows_a_path_of_child_names_including_inactive_children()
    {
        var root = new GameObject("Root").Transform;
        var body = new GameObject("Body", root);
        var leg = new GameObject("Leg", body.Transform);
        body.SetActive(false);

        Assert.Same(leg.Transform, root.Find("Body/Leg"));
        Assert.Same(body.Transform, root.Find("Body"));
        Assert.Null(root.Find("Body/Arm"));
        Assert.Null(root.Find("Leg"));
        Assert.Null(root.Find(""));
    }
}
