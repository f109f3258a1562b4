using System.Globalization;
using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// A creature to play with before one has been hatched and shaped in the editors: a pair of plain legs
/// at the widest part of the body and a pair of round eyes on the head, one width for all nine bones,
/// a diet, and the points and colours a new creature starts with. It is saved into an empty slot as
/// the creature editor would save it, so the game and the editors rebuild it like any other.
/// </summary>
public static class StarterCreature
{
    /// <summary>The range of the one bone width given to all nine bones.</summary>
    public const float narrowestBones = 0.5f;
    public const float widestBones = 1.5f;

    public const string legs = "Normal";
    public const string eyes = "Eye";

    /// <summary>The points a new creature brings into the creature editor.</summary>
    public const int startingPoints = 5;

    /// <summary>The eyes sit this share of the head's half width away from its middle line.</summary>
    private const float eyeSpread = 0.45f;

    /// <summary>How far behind the head's centre the eyes sit, in model units.</summary>
    private const float eyeSetBack = 0.06f;

    /// <summary>Whether slot <paramref name="slot"/> holds a creature (its ability count is saved).</summary>
    public static bool HoldsCreature(int slot)
        => Prefs.HasKey(slot.ToString(CultureInfo.InvariantCulture) + Progress.abilityCountTag);

    /// <summary>The first slot that holds no creature: the slots below it are all in use.</summary>
    public static int FirstFreeSlot()
    {
        int slot = 0;
        while (HoldsCreature(slot)) slot++;
        return slot;
    }

    /// <summary>
    /// Saves a starter creature into <paramref name="slot"/>, which must be the first free slot (slots
    /// are kept without gaps, and a saved creature is never overwritten), and makes it the current one.
    /// </summary>
    public static void Save(int slot, int foodType, float boneWidth = 1f)
    {
        if (foodType is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(foodType), foodType, "a creature eats meat (0) or plants (1)");
        if (!(boneWidth >= narrowestBones && boneWidth <= widestBones))
            throw new ArgumentOutOfRangeException(nameof(boneWidth), boneWidth, $"bone widths are {narrowestBones} to {widestBones}");
        int free = FirstFreeSlot();
        if (slot != free)
            throw new InvalidOperationException(slot < free
                ? $"slot {slot} holds a creature already"
                : $"slot {slot} would leave a gap: the next free slot is {free}");

        Progress.id = slot;
        Progress.points = startingPoints;
        Progress.mission = 0;
        Progress.bodyShape = Enumerable.Repeat(boneWidth, Engine.bonesInSkieleton).ToArray();
        Progress.foodType = foodType;
        Progress.abilities = new List<Progress.Ability>();
        Progress.passiveAbility = new Progress.Ability("", 0);
        Progress.improvementInfos = Improvements(boneWidth);

        // All at once: the ability count that makes the slot exist is written with everything else.
        Prefs.RunInTransaction(() =>
        {
            Progress.SaveBodyShape();
            Progress.SaveFoodType();
            Progress.SaveImprovements();
            Progress.SaveColors([Color.White, Color.Black]);
            Progress.SaveOtherEditorChanges(0);
            Progress.SavePoints();
            Progress.SaveMission();
            Progress.SaveAbilities();
        });
        Prefs.Save();
    }

    /// <summary>
    /// The two records, legs first, as the creature editor stores them for a body of this bone width:
    /// the legs on the body's outline where it is widest, turned as the editor turns a leg at that
    /// height, and the eyes on the head (they settle onto the skin by themselves).
    /// </summary>
    public static List<Progress.ImprovementInfo> Improvements(float boneWidth)
    {
        var rig = CreatureTemplates.Body.GetComponent<CreatureRig>()!;
        var body = rig.BakeBody();
        var widest = body.Vertices.MaxBy(v => MathF.Abs(v.X));
        float legY = widest.Y;
        float legX = -HalfWidthAt(body, legY, widest.Z) * boneWidth;

        // The head is not one of the nine bones: its width stays whatever the bones are.
        var head = rig.skeleton.LocalPosition + rig.head.LocalPosition + rig.root.LocalPosition;
        float eyeY = head.Y + eyeSetBack;
        float eyeX = -HalfWidthAt(body, eyeY, head.Z) * eyeSpread;

        return
        [
            Record(legs, legX, legY, LegTurn(legY, body.Bounds.Min.Y, body.Bounds.Max.Y)),
            Record(eyes, eyeX, eyeY, 0f),
        ];
    }

    /// <summary>A record for a part whose primary sits at (x, y) on the creature's model (head towards −y), with its mirror copy shown.</summary>
    private static Progress.ImprovementInfo Record(string name, float x, float y, float rotZ) => new()
    {
        name = name,
        // The assembly puts the primary at (−posX, −posY) / divider on the model.
        posX = -x * CreatureLoader.divider,
        posY = -y * CreatureLoader.divider,
        rotZ = rotZ,
        copy = true,
    };

    /// <summary>
    /// The editor's turn of a leg at model height <paramref name="y"/>: −60° at the head's end of the
    /// body, 50° at the tail's end, stored between 0 and 360.
    /// </summary>
    private static float LegTurn(float y, float head, float tail)
    {
        float u = Math.Clamp((y - head) / (tail - head), 0f, 1f);
        float a = -60f + 110f * u;
        return (a % 360f + 360f) % 360f;
    }

    /// <summary>Half the body's width at model height <paramref name="y"/>, measured at depth <paramref name="z"/>.</summary>
    private static float HalfWidthAt(Mesh body, float y, float z)
    {
        var from = new Vector3(-10f, y, z);
        return body.Raycast(from, Vector3.UnitX, out _, out _) is { } d ? -(from.X + d) : 0f;
    }
}
