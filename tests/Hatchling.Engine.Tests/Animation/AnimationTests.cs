/*
 * Checks the Animation component by running GameLoop with a fixed step and reading the transforms
 * it writes. Animated builds an object with automatic play off, and Ramp makes clips whose value
 * rises linearly from 0 to 1, so for a one-second clip the value equals the clip time. A test then
 * calls Play, PlayQueued or CrossFade, advances with Frames and compares poses, states and the
 * list from Playing. The loop, the scene and the count of live animations are static, so the
 * constructor resets the loop and opens an empty scene before each test.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Animations;

public class AnimationTests
{
    /// <summary>An eighth of a second: exact in binary, so clip times land on keys.</summary>
    private const float Step = 0.125f;

    public AnimationTests()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    /// <summary>
    /// Eight frames make one second, so n frames move a clip at speed 1 on by n / 8 seconds.
    /// </summary>
    private static void Frames(int n) => GameLoop.Run(n, Step);

    /// <summary>A clip that drives one value of the object at <paramref name="path"/> linearly from 0 to 1 over <paramref name="length"/> seconds.</summary>
    private static AnimationClip Ramp(string name, AnimatedProperty property = AnimatedProperty.PositionX, WrapMode wrap = WrapMode.Once, float length = 1f, string path = "")
    {
        var clip = new AnimationClip(name) { wrapMode = wrap };
        clip.AddCurve(path, property, AnimationCurve.Linear(0, 0, length, 1));
        return clip;
    }

    private static Hatchling.Engine.Animation Animated(params AnimationClip[] clips)
    {
        Hatchling.Engine.Animation animation = null!;
        // Inside RunDeferred the component does not start until the block ends, so
        // playAutomatically is already false and the clips are there when it wakes.
        SceneManager.RunDeferred(() =>
        {
            var go = new GameObject("Creature");
            animation = go.AddComponent<Hatchling.Engine.Animation>();
            animation.playAutomatically = false;
            animation.clips.AddRange(clips);
        });
        return animation;
    }

    private static float X(Component c) => c.Transform.LocalPosition.X;

    [Fact]
    public void A_once_clip_moves_its_target_along_the_curve_then_stops_on_its_last_pose()
    {
        var anim = Animated(Ramp("move"));

        Assert.True(anim.Play("move"));
        Frames(4);
        Assert.Equal(0.5f, X(anim));
        Assert.True(anim.isPlaying && anim.IsPlaying("move"));
        Assert.Equal((0.5f, 0.5f, 1f), (anim["move"]!.time, anim["move"]!.normalizedTime, anim["move"]!.length));

        Frames(4);
        Assert.Equal(1f, X(anim));
        Assert.False(anim.isPlaying);
        // A finished clip rewinds its state to 0 but leaves the target on the last pose, which is
        // why x stays 1 below.
        Assert.Equal(0f, anim["move"]!.time);

        Frames(4);
        Assert.Equal(1f, X(anim));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_one_second_clip_ends_on_the_frame_one_second_after_it_started(int framesPerSecond)
    {
        var anim = Animated(Ramp("move"));
        anim.Play("move");

        // Sums of 1/30, 1/60 or 1/144 are not exact in float, yet the clip must still run after n
        // − 1 frames and be over after n, so its end has to allow for rounding.
        GameLoop.Run(framesPerSecond - 1, 1f / framesPerSecond);
        Assert.True(anim.isPlaying);
        GameLoop.Run(1, 1f / framesPerSecond);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, X(anim));
    }

    [Theory]
    [InlineData(WrapMode.Once, 1f, false)]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    public void Past_its_end_a_clip_follows_its_wrap_mode(WrapMode wrap, float x, bool playing)
    {
        var anim = Animated(Ramp("move", wrap: wrap));
        anim.Play("move");

        // Once stops on 1; Loop wraps 1.25 to 0.25; PingPong runs back to 2 − 1.25 = 0.75;
        // ClampForever holds 1 but still counts as playing.
        Frames(10); // 1.25 s of a 1 s clip

        Assert.Equal(x, X(anim), 5);
        Assert.Equal(playing, anim.isPlaying);
    }

    [Fact]
    public void The_state_s_wrap_mode_and_speed_override_the_clip_s()
    {
        var anim = Animated(Ramp("move"));
        var state = anim["move"]!;
        state.wrapMode = WrapMode.Loop;
        state.speed = 2;
        anim.Play("move");

        Frames(10); // 1.25 s at twice the speed: 2.5 clip seconds

        // 2.5 rounds of a one-second loop end at 0.5; had the clip's own Once applied, x would be
        // 1.
        Assert.Equal(0.5f, X(anim), 5);
        Assert.True(anim.isPlaying);
        Assert.Equal(WrapMode.Once, anim.GetClip("move")!.wrapMode);
    }

    [Fact]
    public void A_clip_played_backwards_from_its_end_stops_at_its_start()
    {
        var anim = Animated(Ramp("move"));
        anim["move"]!.speed = -1;
        // Play starts from the state's time, so a backward clip has to be put at its end first;
        // from there two frames give 1 − 0.25 = 0.75.
        anim["move"]!.normalizedTime = 1;
        anim.Play("move");

        Frames(2);
        Assert.Equal(0.75f, X(anim));
        Frames(6);
        Assert.Equal(0f, X(anim));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void A_time_set_before_playing_is_where_the_clip_starts_and_stopping_rewinds_it()
    {
        var anim = Animated(Ramp("walk", wrap: WrapMode.Loop));
        anim["walk"]!.time = anim["walk"]!.length / 2; // half a cycle ahead, as for the second leg of a pair

        anim.Play("walk");
        Frames(1);
        Assert.Equal(0.625f, X(anim));

        anim.Stop();
        Assert.Equal(0.625f, X(anim)); // stopping leaves the pose
        Assert.Equal(0f, anim["walk"]!.time);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Playing_a_clip_stops_and_rewinds_the_others_and_playing_it_again_does_not_restart_it()
    {
        var anim = Animated(Ramp("x"), Ramp("y", AnimatedProperty.PositionY));
        anim.Play("x");
        Frames(2);

        Assert.True(anim.Play("y"));
        Frames(2);
        // Returns true without restarting: y ends at three steps, 0.375, where a restart would
        // leave 0.125.
        Assert.True(anim.Play("y"));
        Frames(1);

        Assert.False(anim.IsPlaying("x"));
        Assert.Equal(0f, anim["x"]!.time);
        Assert.Equal(0.25f, X(anim));
        Assert.Equal(0.375f, anim.Transform.LocalPosition.Y);
        Assert.False(anim.Play("missing"));
        Assert.Null(anim["missing"]);
        Assert.True(anim.IsPlaying("y"));
    }

    [Fact]
    public void Queued_clips_play_one_after_the_other_once_the_current_one_ends()
    {
        var anim = Animated(Ramp("a"), Ramp("b", AnimatedProperty.PositionY, length: 0.5f), Ramp("c", AnimatedProperty.PositionZ));
        anim.Play("a");
        anim.PlayQueued("b");
        anim.PlayQueued("c");

        Frames(7);
        Assert.Equal(["a"], Playing(anim));
        // The frame that ends a also starts b, at time 0, so b's half second takes the next four
        // frames and c follows with no idle frame between.
        Frames(1);
        Assert.Equal(["b"], Playing(anim));
        Assert.Equal(1f, X(anim));
        Frames(4);
        Assert.Equal(["c"], Playing(anim));
        Assert.Equal(1f, anim.Transform.LocalPosition.Y);
        Frames(1);
        Assert.Equal(0.125f, anim.Transform.LocalPosition.Z);
        Frames(7);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void A_clip_queued_while_nothing_plays_starts_at_once_and_one_queued_behind_a_loop_waits_for_the_end_of_its_round()
    {
        var anim = Animated(Ramp("idle", wrap: WrapMode.Loop), Ramp("attack", AnimatedProperty.PositionY));
        Assert.True(anim.PlayQueued("idle"));
        Assert.True(anim.IsPlaying("idle"));
        Frames(2);

        anim.PlayQueued("attack");
        // With the two frames before, this is 0.875 of the loop's one-second round; the next frame
        // completes it and hands over to attack.
        Frames(5);
        Assert.Equal(["idle"], Playing(anim));
        Frames(1);
        Assert.Equal(["attack"], Playing(anim));
        Assert.Equal(1f, X(anim)); // the loop ended on its last pose
    }

    [Fact]
    public void Stopping_a_clip_takes_it_out_of_the_queue_and_playing_forgets_the_queue()
    {
        var anim = Animated(Ramp("a"), Ramp("b", AnimatedProperty.PositionY), Ramp("c", AnimatedProperty.PositionZ));
        anim.Play("a");
        anim.PlayQueued("b");
        anim.PlayQueued("c");
        anim.Stop("b");
        Frames(8);
        Assert.Equal(["c"], Playing(anim));

        anim.PlayQueued("a");
        anim.Play("b");
        Frames(16);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, anim.Transform.LocalPosition.Y);
        Assert.Equal(0f, anim["a"]!.time);
    }

    [Fact]
    public void Curves_drive_children_by_path_and_skip_targets_that_are_missing()
    {
        var clip = new AnimationClip("wave");
        clip.AddCurve("Body/Leg", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 90));
        clip.AddCurve("Body/Tail", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 1, 3));
        clip.AddCurve("Body", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 2));
        var anim = Animated(clip);
        var body = new GameObject("Body", anim.Transform);
        var leg = new GameObject("Leg", body.Transform);

        anim.Play("wave");
        Frames(4);
        Assert.Equal(45f, leg.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, body.Transform.LocalPosition.Y);

        var tail = new GameObject("Tail", body.Transform); // found once it exists
        leg.Name = "OldLeg";                                // and no longer once renamed
        // Paths are looked up again after the hierarchy changes. At 0.75 s the new tail is at 1 +
        // 2 × 0.75 = 2.5, and the renamed leg stays at 45 instead of going on to 67.5.
        Frames(2);
        Assert.Equal(2.5f, tail.Transform.LocalScale.Y, 4);
        Assert.Equal(45f, leg.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Animating_one_angle_keeps_the_other_authored_angles()
    {
        var clip = new AnimationClip("turn");
        clip.AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 40));
        var anim = Animated(clip);
        anim.Transform.LocalEulerAngles = new Vector3(170, 0, 0); // would read back as (10, 180, 180) from the rotation alone

        anim.Play("turn");
        Frames(4);

        // A quaternion and its negative are the same rotation, so the dot product is taken without
        // its sign; Z is half of 40.
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(170, 0, 20), anim.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Nothing_advances_at_time_scale_zero()
    {
        var anim = Animated(Ramp("move"));
        anim.Play("move");
        Frames(2);
        Time.TimeScale = 0;

        Frames(20);

        Assert.Equal(0.25f, X(anim));
        Assert.True(anim.isPlaying);
    }

    /// <summary>
    /// A minimal alpha target: the animation reaches it through IAnimatableAlpha on the object the
    /// path names, and the setter copies the value to where the test can read it.
    /// </summary>
    public sealed class Fader : Behaviour, IAnimatableAlpha
    {
        public float alpha = 1;
        public float AnimatedAlpha { set => alpha = value; }
    }

    [Fact]
    public void The_active_and_alpha_properties_switch_objects_and_fade_groups()
    {
        var clip = new AnimationClip("show");
        clip.AddCurve("Panel", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1));
        // A step from 0 to 1 at 0.5 s: the badge is off after two frames and on after four, so the
        // curve must still reach it while it is inactive.
        clip.AddCurve("Badge", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(0.5f, 1)));
        var anim = Animated(clip);
        var fader = new GameObject("Panel", anim.Transform).AddComponent<Fader>();
        var badge = new GameObject("Badge", anim.Transform);

        anim.Play("show");
        Frames(2);
        Assert.Equal(0.25f, fader.alpha);
        Assert.False(badge.ActiveSelf);
        Frames(2);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void Separate_animations_play_side_by_side()
    {
        var first = Animated(Ramp("move"));
        var second = Animated(Ramp("move", length: 2));

        first.Play("move");
        Frames(2);
        second.Play();   // no default clip
        second.Play("move");
        Frames(2);

        // first has run four frames, 0.5 s of 1 s; second two frames, 0.25 s of a 2 s clip.
        Assert.Equal((0.5f, 0.125f), (X(first), X(second)));
    }

    [Fact]
    public void Play_automatically_plays_the_default_clip_whenever_the_animation_becomes_active()
    {
        Hatchling.Engine.Animation anim = null!;
        SceneManager.RunDeferred(() =>
        {
            anim = new GameObject("A").AddComponent<Hatchling.Engine.Animation>();
            anim.clip = Ramp("intro");
        });
        Assert.True(anim.IsPlaying("intro"));
        Frames(8);
        Assert.False(anim.isPlaying);

        // Leaving and re-entering the active state starts the default clip again, though it had
        // already finished.
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsPlaying("intro"));

        anim.playAutomatically = false;
        anim.Stop();
        anim.Enabled = false;
        anim.Enabled = true;
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void A_disabled_or_inactive_animation_holds_and_a_destroyed_one_is_forgotten()
    {
        var anim = Animated(Ramp("move"));
        anim.Play("move");
        Frames(1);
        // The count drops by one when the animation is disabled, returns when it is enabled and
        // drops again when it is destroyed, so both later checks expect one less than this.
        int live = Hatchling.Engine.Animation.LiveCount;

        anim.Enabled = false;
        Frames(2);
        Assert.Equal(0.125f, X(anim));
        Assert.Equal(live - 1, Hatchling.Engine.Animation.LiveCount);

        anim.Enabled = true;
        // The two frames while disabled were not counted: the clip goes on from 0.125 without
        // another Play.
        Frames(1);
        Assert.Equal(0.25f, X(anim));

        EngineObject.DestroyImmediate(anim.GameObject);
        Assert.Equal(live - 1, Hatchling.Engine.Animation.LiveCount);
    }

    [Fact]
    public void A_template_s_animation_does_nothing_and_each_copy_plays_on_its_own_with_the_template_s_settings()
    {
        var template = GameObject.CreateTemplate("Beast");
        var anim = template.AddComponent<Hatchling.Engine.Animation>();
        anim.playAutomatically = false;
        // The clip is filed under walk, not under its own name, and at speed 2 its two seconds
        // take one.
        anim.AddClip(Ramp("run", wrap: WrapMode.Loop, length: 2), "walk");
        anim["walk"]!.speed = 2;

        Assert.False(anim.Play("walk"));
        var first = EngineObject.Instantiate(template).GetComponent<Hatchling.Engine.Animation>()!;
        first.Play("walk");
        Frames(2);
        var second = EngineObject.Instantiate(template).GetComponent<Hatchling.Engine.Animation>()!;
        second.Play("walk");
        Frames(2);

        Assert.Equal(0f, X(anim));
        Assert.False(anim.isPlaying);
        // Clip time is frames × 0.125 × 2: first has run four frames, 1 s of 2 s, second two, 0.5
        // s of 2 s.
        Assert.Equal((0.5f, 0.25f), (X(first), X(second)));
        // Each copy has its own state, so their times are independent, but the clip itself is
        // shared: changing it would affect the template and both copies.
        Assert.NotSame(first["walk"], second["walk"]);
        Assert.Same(first.GetClip("walk"), anim.GetClip("walk"));
    }

    [Fact]
    public void Cross_fading_blends_from_the_current_pose_to_the_clip()
    {
        var anim = Animated(new AnimationClip("hold"));
        anim.GetClip("hold")!.AddCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0, 1, 10));
        anim.Transform.LocalPosition = new Vector3(2, 0, 0);

        Assert.True(anim.CrossFade("hold", 0.5f));
        Frames(2);
        // Half of the 0.5 s fade is over, so x is midway between the starting 2 and the clip's 10.
        Assert.Equal(6f, X(anim), 4);
        Frames(2);
        Assert.Equal(10f, X(anim), 4);
    }

    [Fact]
    public void Sample_writes_the_pose_at_once_and_clip_length_follows_the_curves_unless_set()
    {
        var clip = Ramp("move", length: 2);
        var anim = Animated(clip);
        anim.Play("move");
        anim["move"]!.time = 1;

        anim.Sample();

        Assert.Equal(0.5f, X(anim));
        Assert.Equal(2f, clip.length);
        // The longest curve sets the length until a value is assigned; from then on 1.5 holds,
        // though a curve runs to 3.
        clip.AddCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 3, 1));
        Assert.Equal(3f, clip.length);
        clip.length = 1.5f;
        Assert.Equal(1.5f, anim["move"]!.length);
        // A null curve removes the one for that path and property, leaving only the ramp on x.
        clip.AddCurve("", AnimatedProperty.PositionY, null);
        Assert.Single(clip.Curves);
        Assert.Throws<ArgumentOutOfRangeException>(() => anim["move"]!.time = float.NaN);
    }

    /// <summary>
    /// Only the names listed here are checked, and they come back in this order, not in the order
    /// of playing.
    /// </summary>
    private static List<string> Playing(Hatchling.Engine.Animation anim)
        => new[] { "a", "b", "c", "idle", "attack" }.Where(anim.IsPlaying).ToList();
}
