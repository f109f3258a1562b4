/*
 * Exercises the player's DNA progress, its rewards for watched videos, the camera that follows it
 * and its leg animation. DNA lives in the static Controller.DNA, not in the player, and video
 * requests go through the static Constant.service, where a test can install the nested Publisher.
 * Publisher stores each callback instead of running it, so the test decides when a video counts as
 * watched. Camera and legs are checked right after calls to Move.
 */
using System.Numerics;
using Hatchling.Engine;

namespace Hatchling.Game.Tests.Creatures;

/// <summary>The player's DNA, the rewarded videos, the camera that follows it and its legs.</summary>
public class PlayerTests
{
    public PlayerTests() => CreatureKit.Fresh();

    /// <summary>A publisher that keeps the video callbacks for the test to run, and the tips it was asked to show.</summary>
    private sealed class Publisher : Constant.IService
    {
        public readonly List<Action> videos = new();
        public readonly List<string> tips = new();

        public void changeState(int state) { }
        public bool getReward() => true;
        public string getChannel() => "test";
        public void openVideo(Action watched) => videos.Add(watched);
        public void showTip(string text) => tips.Add(text);
    }

    /// <summary>
    /// A plant of 1.15 adds 0.02875, so 34 plants give 0.9775 and 35 give 1.00625: the value is not
    /// cut off at 1.
    /// </summary>
    [Theory]
    [InlineData(34, 0.9775f)]
    [InlineData(35, 1.00625f)]
    public void EveryPlantFillsTheDnaBar(int plants, float dna)
    {
        var player = CreatureKit.Build<Player>();
        for (int i = 0; i < plants; i++) player.Eat(new Food(), 1.15f);
        Assert.Equal(dna, Controller.DNA, 4);
    }

    [Fact]
    public void TheEvolutionRewardAddsHalfABarAndANewMissionStartsEmpty()
    {
        var player = CreatureKit.Build<Player>();
        Controller.DNA = 0.6f;
        player.Evolution();
        Assert.Equal(1.1f, Controller.DNA, 5);

        // Adding a Controller component sets the static DNA back to 0, so progress does not carry
        // over.
        new GameObject("Controller").AddComponent<Controller>();
        Assert.Equal(0f, Controller.DNA);
    }

    [Fact]
    public void AVideoWatchedToTheEndGivesItsBonusOnceWithItsTip()
    {
        var publisher = new Publisher();
        Constant.service = publisher;
        var player = CreatureKit.Build<Player>();
        player.SetHealth(-60f);
        player.SetStamina(-50f);

        player.VideoEvolution();
        player.VideoSetHealth(100f);
        player.VideoSetStamina(200f);
        // Asking for a video must give nothing yet; bonus and tip wait for the callback.
        Assert.Equal(0f, Controller.DNA);
        Assert.Empty(publisher.tips);

        foreach (var watched in publisher.videos)
        {
            watched();
            // The second run must have no effect: a repeated bonus would bring DNA to 1 and
            // stamina to 450.
            watched();
        }

        Assert.Equal(0.5f, Controller.DNA);
        // Health stops at its maximum, though 40 + 100 would exceed it, while stamina may pass
        // 100: 50 + 200 = 250.
        Assert.Equal(player.maxHealth, player.health);
        Assert.Equal(250f, player.stamina, 3);
        Assert.Equal(new[] { Player.evolutionTip, Player.healthTip, Player.staminaTip }, publisher.tips);
        Assert.Equal("成功获得进化进度奖励！", Player.evolutionTip);
        Assert.Equal("成功获得生命值回复奖励！", Player.healthTip);
        Assert.Equal("成功获得体力值回复奖励！", Player.staminaTip);
    }

    [Fact]
    public void WithoutAPublisherNoVideoIsWatched()
    {
        var player = CreatureKit.Build<Player>();
        player.VideoEvolution();
        player.VideoSetHealth(50f);
        CreatureKit.Seconds(1f);
        Assert.False(Constant.getReward());
        Assert.Equal(0f, Controller.DNA);
    }

    /// <summary>
    /// The camera takes the player's x and its y minus 9, then both are held within limits: 0 - 9 =
    /// -9 is raised to -1, and 300 - 9 = 291 is lowered to 242. An x of 0 is raised to 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 12f, -1f)]
    [InlineData(100f, 100f, 100f, 91f)]
    [InlineData(300f, 300f, 242f, 242f)]
    public void TheCameraStandsNineUnitsBelowThePlayerInsideTheMap(float x, float y, float cameraX, float cameraY)
    {
        Map.width = Map.height = 128;
        var player = CreatureKit.Build<Player>();
        Library.player = player;
        CameraController camera = null!;
        SceneManager.RunDeferred(() =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 0f, -18.8f);
            camera = cameraObject.AddComponent<CameraController>();
            camera.transform = cameraObject.Transform;
        });
        GameLoop.Run(1);
        player.cameraController = camera;

        player.SetPosition(new Vector3(x, y, 0f));
        // No loop step follows, so the camera must already be in place when this call returns.
        player.Move(Vector2.Zero);

        Assert.Equal(new Vector3(cameraX, cameraY, -18.8f), camera.transform.Position);
    }

    [Fact]
    public void TheLegsWalkWhileSteeredUnlessSomethingElseMovesThem()
    {
        var player = CreatureKit.Build<Player>(legs: 2);
        var legs = player.legsAnimation;

        player.Move(Vector2.UnitX);
        Assert.True(legs.TrueForAll(l => l.IsPlaying("walk")));
        player.Move(Vector2.Zero);
        Assert.True(legs.TrueForAll(l => !l.isPlaying));

        var jump = new ProbeMovement(player) { steer = Vector2.UnitY };
        player.ActiveAbility(jump);
        // While the ability controls the legs, Move leaves them as they are: it neither starts
        // them here nor stops them after StartLegsAnimation.
        player.Move(Vector2.Zero);
        Assert.True(legs.TrueForAll(l => !l.isPlaying));
        player.StartLegsAnimation();
        player.Move(Vector2.Zero);
        Assert.True(legs.TrueForAll(l => l.IsPlaying("walk")));

        // Now the legs follow the steering again, but the ability still supplies it: its zero wins
        // over the input passed to Move, so they stop.
        jump.controlsLegs = false;
        jump.steer = Vector2.Zero;
        player.Move(Vector2.UnitX);
        Assert.True(legs.TrueForAll(l => !l.isPlaying));
        player.EndAbility(jump);

        player.EnableSwimming(1);
        CreatureKit.Water(Vector2.Zero, 10f);
        CreatureKit.Seconds(0.2f);
        // In water, steering must not start the walk animation.
        player.Move(Vector2.UnitX);
        Assert.True(legs.TrueForAll(l => !l.isPlaying));
    }
}
