/*
 * Tests the static helpers of Main: random vectors, facing angles, text spacing, conversions
 * between world, canvas and pointer positions, copies placed on a canvas, tag lookup and printing.
 * Tests that draw random numbers or build objects call GameLoop.Reset first and then seed
 * GameRandom or create an empty scene, since they share that static state. The angle and text
 * tests are pure calls and need no set-up.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Level;

public class MainTests
{
    [Fact]
    public void Random_integer_vectors_stay_within_the_range_both_ends_included()
    {
        GameLoop.Reset();
        GameRandom.Seed(3);
        var seen = new HashSet<float>();
        var seenY = new HashSet<float>();
        // The fixed seed makes the 500 rounds repeatable. X and Y go into one set, so the five
        // values have 1000 draws in which to turn up, and a bound that was left out would show as
        // a missing value.
        for (int i = 0; i < 500; i++)
        {
            var v = Main.RandomVector3(2);
            seen.Add(v.X);
            seen.Add(v.Y);
            Assert.Equal(0f, v.Z);
            // The two-argument form takes one range per axis: a range of 0 pins x to 0, while y
            // still runs from -1 to 1.
            var w = Main.RandomVector3(0, 1);
            Assert.Equal(0f, w.X);
            seenY.Add(w.Y);
        }
        Assert.Equal([-2f, -1f, 0f, 1f, 2f], seen.Order());
        Assert.Equal([-1f, 0f, 1f], seenY.Order());
    }

    [Fact]
    public void Random_directions_have_unit_manhattan_length_and_reach_every_quadrant()
    {
        GameLoop.Reset();
        GameRandom.Seed(11);
        var quadrants = new HashSet<(int, int)>();
        for (int i = 0; i < 200; i++)
        {
            var v = Main.RandomNormalizedVector2();
            // The absolute parts add up to 1, so the Euclidean length varies: (0.3, 0.7) is about
            // 0.76 long. Callers that need a constant speed cannot treat the result as a unit
            // vector.
            Assert.Equal(1f, MathF.Abs(v.X) + MathF.Abs(v.Y), 5);
            quadrants.Add((Math.Sign(v.X), Math.Sign(v.Y)));
            Assert.Equal(0f, Main.RandomNormalizedVector3().Z);
            Assert.Contains(Main.RandomSign(), new[] { -1, 1 });
        }
        // Checks for a superset rather than equality because a draw that lies on an axis would add
        // a pair containing 0.
        Assert.Superset(new HashSet<(int, int)> { (1, 1), (1, -1), (-1, 1), (-1, -1) }, quadrants);
    }

    [Fact]
    public void A_random_direction_takes_its_draws_in_order_value_then_x_sign_then_y_sign()
    {
        GameLoop.Reset();
        GameRandom.Seed(5);
        // C# evaluates these declarators from left to right, so the three draws happen in the
        // order the test's name gives. Draws of 0.3, 0.8 and 0.2 would give v = 0.3, sx = -1 and
        // sy = 1, hence (-0.3, 0.7).
        float v = GameRandom.Value, sx = GameRandom.Value > 0.5f ? -1 : 1, sy = GameRandom.Value > 0.5f ? -1 : 1;
        // Seeding again rewinds the sequence, so the helper sees the same three numbers.
        GameRandom.Seed(5);
        Assert.Equal(new Vector2(v * sx, (1 - v) * sy), Main.RandomNormalizedVector2());
    }

    /// <summary>
    /// The rows fit atan2(y, x) in degrees plus 90. The result is not wrapped into one turn: (-1,
    /// 0) gives 180 + 90 = 270, but (-1, -1) gives -135 + 90 = -45 and not 315.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, -1f, -45f)]
    public void The_facing_angle_is_zero_towards_minus_y(float x, float y, float degrees)
        => Assert.Equal(degrees, Main.CalculateRotation(new Vector2(x, y)), 3);

    [Theory]
    [InlineData("SmallEye", "Small Eye")]
    [InlineData("Small Eye", "Small Eye")]
    [InlineData("ABC", "A B C")]
    [InlineData("claw", "claw")]
    [InlineData("", "")]
    [InlineData("X", "X")]
    public void Spaces_go_before_capitals_that_do_not_start_the_text_or_follow_a_space(string text, string expected)
        => Assert.Equal(expected, Main.AddSpacesToSentence(text));

    [Fact]
    public void Canvas_positions_are_measured_from_the_screen_centre_in_canvas_units()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.SetSize(1920, 1080);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        Assert.Equal(Vector3.Zero, Main.WorldToCanvasPosition(Vector3.Zero));
        // The top edge is 10 units up: half the canvas height. The right edge is 10 × 16 / 9 units to the right.
        var topRight = Main.WorldToCanvasPosition(new Vector3(10f * 16f / 9f, 10f, 0f));
        // The view is 20 units high on 1080 pixels, 54 to a unit, so 17.78 units to the right
        // become 960, half the canvas width.
        Assert.Equal(960f, topRight.X, 2);
        Assert.Equal(540f, topRight.Y, 2);
        Assert.Equal(0f, topRight.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pointer_points_at_the_ground_below_it_for_either_projection(bool orthographic)
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.SetSize(1920, 1080);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 10f;
        camera.fieldOfView = 60f;
        // At this distance the perspective view covers the same area of the ground plane z = 0 as
        // the orthographic one, so a single expectation serves both rows.
        camera.Transform.Position = new Vector3(4f, 6f, -17.320508f); // 10 units up the view: half height 10 at 60°
        Input.BeginFrame(new InputSnapshot { MousePosition = new Vector2(1920f, 1080f) });

        var ground = Main.GetMouseWorldPosition();
        // The pointer is in the top right corner, so the ground point is the camera's position
        // plus half the view: 4 + 17.78 across and 6 + 10 up.
        Assert.Equal(4f + 10f * 16f / 9f, ground.X, 3);
        Assert.Equal(16f, ground.Y, 3);
        Assert.Equal(0f, ground.Z);
    }

    [Fact]
    public void Canvas_children_are_copies_with_unit_scale_and_no_rotation()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var parent = new GameObject("Canvas").Transform;
        var template = SceneManager.BuildTemplate("Icon", root =>
        {
            // Scale and rotation differ from the expected ones, so a copy that merely kept the
            // template's values would fail.
            root.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            root.Transform.LocalRotation = Mathf.RotationZ(40f);
        });

        var plain = Main.CanvasChildNew(parent, template);
        var placed = Main.CanvasChildNew(parent, template, new Vector2(12f, -7f));

        Assert.Equal([plain, placed], parent.Children);
        Assert.Equal(Vector3.One, plain.LocalScale);
        Assert.Equal(Quaternion.Identity, plain.LocalRotation);
        Assert.Equal(new Vector3(12f, -7f, 0f), placed.LocalPosition);
        Assert.Equal(new Vector3(3f, 3f, 3f), template.Transform.LocalScale);
    }

    [Fact]
    public void Tagged_children_give_their_components_in_child_order_and_only_direct_children_count()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var parent = new GameObject("Body").Transform;
        var first = new GameObject("A", parent) { Tag = "Leg" };
        new GameObject("B", parent) { Tag = "Eye" }.AddComponent<Player>();
        var third = new GameObject("C", parent) { Tag = "Leg" };
        // A grandchild with the right tag and component; a recursive search would return it as a
        // third result.
        new GameObject("Deep", third.Transform) { Tag = "Leg" }.AddComponent<Player>();
        var p1 = first.AddComponent<Player>();
        var p3 = third.AddComponent<Player>();

        Assert.Equal([p1, p3], Main.GetAllChildrenWithTag<Player>(parent, "Leg"));
        Assert.Empty(Main.GetAllChildrenWithTag<Player>(parent, "Wing"));
    }

    [Fact]
    public void Print_writes_every_value_followed_by_two_tabs()
    {
        GameLoop.Reset();
        Log.ClearRecent();
        Main.Print(1, "two", 3.5f);
        // Compares the end only, which leaves room for a prefix in the log line. The last value is
        // followed by its tabs as well.
        Assert.EndsWith("1\t\ttwo\t\t3.5\t\t", Log.Recent[^1]);
    }
}
