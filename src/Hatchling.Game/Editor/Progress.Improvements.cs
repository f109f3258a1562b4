using Hatchling.Engine;

public static partial class Progress
{
    /// <summary>
    /// Records the improvements placed in the editor and saves them. The container's children come in
    /// pairs, a primary and then its mirror copy, each a holder named after the part with the part's model
    /// as its first child. Legs become the first records, from the lowest to the highest on the body;
    /// the other parts follow in the container's order, so a hand stays directly before the part it
    /// carries. Returns false, changing and saving nothing, when no leg is placed.
    /// </summary>
    public static bool SetImprovements(Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var legs = new List<(Transform primary, Transform copy)>();
        var others = new List<(Transform primary, Transform copy, bool hand)>();
        for (int k = 0; k + 1 < container.ChildCount; k += 2)
        {
            Transform primary = container.GetChild(k), copy = container.GetChild(k + 1);
            Transform? model = primary.ChildCount > 0 ? primary.GetChild(0) : null;
            if (model != null && model.GameObject.CompareTag("Leg"))
                legs.Add((primary, copy));
            else
                others.Add((primary, copy, model?.GetComponent<Hand>()?.child != null));
        }
        if (legs.Count == 0) return false;

        // A copy stands at its primary's height, so ordering the pairs by the primary's height orders
        // every leg; the sort is stable, so legs at the same height keep the container's order.
        var records = new List<ImprovementInfo>(legs.Count + others.Count);
        foreach (var (primary, copy) in legs.OrderBy(pair => pair.primary.Position.Y))
            records.Add(Capture(primary, copy, hand: false));
        foreach (var (primary, copy, hand) in others)
            records.Add(Capture(primary, copy, hand));

        improvementInfos = records;
        SaveImprovements();
        return true;
    }

    private static ImprovementInfo Capture(Transform primary, Transform copy, bool hand) => new()
    {
        name = primary.GameObject.Name,
        posX = -primary.LocalPosition.X,
        posY = primary.LocalPosition.Y,
        posZ = primary.LocalPosition.Z,
        rotZ = primary.LocalEulerAngles.Z,
        copy = copy.GameObject.ActiveSelf,
        hand = hand,
    };
}
