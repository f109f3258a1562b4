using System.Diagnostics;
using Xunit.Abstractions;

namespace Hatchling.Engine.Tests.Core;

public class CopySpeedTests(ITestOutputHelper output)
{
    private const int Copies = 16_384;

#if DEBUG
    private const double BudgetMs = 150;
#else
    private const double BudgetMs = 20;
#endif

    [Fact]
    public void Copying_a_mesh_template_sixteen_thousand_times_stays_within_budget()
    {
        GameLoop.Reset();
        var template = GameObject.CreateTemplate("Tile");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material();
        renderer.mesh = new Mesh();

        // Best of the last rounds, once the runtime has optimised the code that runs often; a busy
        // machine or a collection may spoil any one round.
        double best = double.MaxValue;
        for (int round = 0; round < 30; round++)
        {
            GameLoop.Reset();
            var scene = SceneManager.CreateEmptyScene();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Copies; i++) EngineObject.Instantiate(template);
            clock.Stop();
            if (round >= 20) best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            Assert.Equal(Copies, scene.RootObjects.Count);
        }

        output.WriteLine($"{Copies} copies: {best:0.00} ms");
        Assert.InRange(best, 0, BudgetMs);
    }
}
