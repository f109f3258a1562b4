using Hatchling.Engine;

namespace Script.Content;

/// <summary>The model templates of the body parts, one per improvement that has a part, named with its key.</summary>
internal static partial class PartTemplates
{
    /// <summary>Builds every part template, keyed by improvement name.</summary>
    public static Dictionary<string, GameObject> BuildAll()
    {
        var builders = new (string Key, Func<GameObject> Build)[]
        {
            ("Normal", NormalLeg), ("Running", RunningLeg), ("Jumping", JumpingLeg), ("Digging", DiggingLeg),
            ("Spider", SpiderLeg), ("Swimming", SwimmingLeg),
            ("Hand", Hand), ("Tail", Tail), ("Claw", Claw), ("Shooting", Shooting),
            ("Eye", Eye), ("Small Eye", SmallEye), ("Snake Eye", SnakeEye), ("Fly Eye", FlyEye), ("Spider Eye", SpiderEye),
            ("Cobweb", Cobweb), ("Wing", Wing), ("Sonar", Sonar), ("Antidote", Antidote), ("Camouflage", Camouflage), ("AirBomb", AirBomb),
        };
        var parts = new Dictionary<string, GameObject>();
        foreach (var (key, build) in builders) parts.Add(key, build());
        return parts;
    }

    private static GameObject Template(string key, Action<PartModel> build) => PartModel.Template(key, build);
}
