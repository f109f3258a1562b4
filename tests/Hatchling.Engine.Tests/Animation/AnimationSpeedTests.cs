using System.Diagnostics;
using Xunit.Abstractions;

namespace Hatchling.Engine.Tests.Animations;

public class AnimationSpeedTests(ITestOutputHelper output)
{
#if DEBUG
    private const double BudgetMs = 5;
#else
    private const double BudgetMs = 1;
#endif

    [Fact]
    public void Three_hundred_animations_of_ten_curves_advance_within_budget()
    {
        GameLoop.Reset();
        SceneManager.CreateEmptyScene();
        var walk = new AnimationClip("walk") { wrapMode = WrapMode.Loop };
        string[] paths = ["", "Body", "Body/Leg", "Body/Leg/Foot", "Tail"];
        for (int i = 0; i < 10; i++)
        {
            var property = (AnimatedProperty)(i % 9); // positions, rotations and scales
            walk.AddCurve(paths[i % paths.Length], property, new AnimationCurve((0f, 0f), (0.25f, 1f), (0.5f, 0.5f), (0.75f, -1f), (1f, 0f)));
        }
        var template = SceneManager.BuildTemplate("Beast", root =>
        {
            var body = new GameObject("Body", root.Transform);
            var leg = new GameObject("Leg", body.Transform);
            new GameObject("Foot", leg.Transform);
            new GameObject("Tail", root.Transform);
            root.AddComponent<Hatchling.Engine.Animation>().clip = walk;
        });
        for (int i = 0; i < 300; i++) EngineObject.Instantiate(template);
        Assert.Equal(300, Hatchling.Engine.Animation.LiveCount);

        double best = double.MaxValue;
        var clock = new Stopwatch();
        // Best frame once the code is warm (the runtime optimises code that runs often after a while).
        for (int frame = 0; frame < 1000; frame++)
        {
            clock.Restart();
            Hatchling.Engine.Animation.AdvanceAll(1f / 60f);
            clock.Stop();
            if (frame >= 800) best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }

        output.WriteLine($"300 animations × 10 curves: {best:0.000} ms a frame");
        Assert.InRange(best, 0, BudgetMs);
        Assert.NotEqual(0f, SceneManager.ActiveScene!.RootObjects[0].Transform.Find("Body/Leg")!.LocalPosition.Z);
    }
}
