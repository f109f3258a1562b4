using System.Numerics;
using Hatchling.Engine;

public static partial class Progress
{
    /// <summary>How much of a part's saved depth is kept on the creature outside the editor.</summary>
    private const float depthOutsideEditor = 0.5f;

    /// <summary>Widens each of the first nine bones of <paramref name="skeleton"/> by its saved factor: local scale (factor, 1, factor).</summary>
    public static void ApplyBodyShape(IReadOnlyList<Transform> skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (skeleton.Count < Engine.bonesInSkieleton)
            throw new ArgumentException($"a skeleton has {Engine.bonesInSkieleton} bones, this one {skeleton.Count}", nameof(skeleton));
        for (int k = 0; k < Engine.bonesInSkieleton; k++)
            skeleton[k].LocalScale = new Vector3(bodyShape[k], 1f, bodyShape[k]);
    }

    /// <summary>Puts the mouth of the creature's diet under the first child of <paramref name="head"/> and returns it.</summary>
    public static Transform ApplyFoodType(Transform head)
    {
        ArgumentNullException.ThrowIfNull(head);
        if (foodType < 0 || foodType >= Info.Body.mouth.Count)
            throw new InvalidOperationException($"there is no mouth for food type {foodType}");
        return EngineObject.Instantiate(Info.Body.mouth[foodType], head.GetChild(0)).Transform;
    }

    /// <summary>
    /// Places one saved improvement under <paramref name="parent"/>: <paramref name="transform"/> becomes
    /// the primary, named after the part, and a duplicate of it the mirror copy on the other side of
    /// the body (x negated). In the creature editor the parts stand upright as the player placed them,
    /// and the copy is always made and deactivated when it is not shown; elsewhere the parts are turned
    /// to lie on the creature seen from above, half as deep, and the copy is made only when it is shown.
    /// Positions are divided by <paramref name="divider"/>.
    /// </summary>
    public static void ApplyImprovement(Transform transform, Transform parent, ImprovementInfo info, float divider)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(info);
        bool editor = Scene.current == SceneName.CreatureEditor;
        float depth = editor ? 1f : depthOutsideEditor;

        transform.SetParent(parent, false);
        transform.GameObject.Name = info.name;
        transform.LocalPosition = new Vector3(-info.posX, info.posY, depth * info.posZ) / divider;
        if (editor)
        {
            transform.LocalEulerAngles = new Vector3(0f, 0f, info.rotZ);
        }
        else
        {
            transform.LocalEulerAngles = new Vector3(info.rotZ + 270f, 90f, -90f);
            var scale = transform.LocalScale;
            transform.LocalScale = scale with { Z = -scale.Z };
        }
        if (!editor && !info.copy) return;

        var copy = EngineObject.Instantiate(transform.GameObject, parent).Transform;
        copy.GameObject.Name = info.name;
        copy.LocalPosition = new Vector3(info.posX, info.posY, depth * info.posZ) / divider;
        var primaryAngles = transform.LocalEulerAngles;
        copy.LocalEulerAngles = editor
            ? new Vector3(primaryAngles.X, 0f, -primaryAngles.Z)
            : new Vector3(270f - info.rotZ, 90f, -90f);
        // The copy is the primary seen in a mirror across the body's centre line.
        var primaryScale = transform.LocalScale;
        copy.LocalScale = primaryScale with { X = -primaryScale.X };
        if (editor && !info.copy) copy.GameObject.SetActive(false);
    }
}
