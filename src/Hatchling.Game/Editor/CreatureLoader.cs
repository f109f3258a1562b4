using Hatchling.Engine;
using Script.Library.Ability;

/// <summary>
/// Builds a creature from the current <see cref="Progress"/>: widens its nine bones, gives it the mouth
/// of its diet, puts its body parts on its model with claws and spikes on the hands and tails that
/// carry them, and creates its abilities by name. The game's player and the main menu's creatures are
/// built with <see cref="Fill"/>; a computer creature creates only its abilities, with
/// <see cref="ApplyAbilities"/>. The static fields are the working state of one assembly: the claw and
/// spike abilities read <see cref="claws"/> and <see cref="spikes"/> when they are created.
/// </summary>
public static class CreatureLoader
{
    /// <summary>Parts are placed at their editor positions divided by this.</summary>
    public const float divider = 1.6f;

    /// <summary>The creature being assembled.</summary>
    public static Creature? creature;

    /// <summary>The creature's model; the parts are created as its children.</summary>
    public static Transform? parent;

    /// <summary>The record being applied.</summary>
    public static Progress.ImprovementInfo? info;

    /// <summary>The hands and tails that carry a claw.</summary>
    public static List<Hand> claws = new();

    /// <summary>The hands and tails that carry anything else (spikes).</summary>
    public static List<Hand> spikes = new();

    /// <summary>A part that carries another: its position among the created parts and its record.</summary>
    public sealed class HandInfo
    {
        public int i;
        public Progress.ImprovementInfo info;

        public HandInfo(int i, Progress.ImprovementInfo info)
        {
            this.i = i;
            this.info = info;
        }
    }

    /// <summary>Assembles <paramref name="creature"/> from the current progress; without <paramref name="abilities"/> no ability objects are made (creatures on show).</summary>
    public static void Fill(Creature creature, bool abilities)
    {
        ArgumentNullException.ThrowIfNull(creature);
        CreatureLoader.creature = creature;
        parent = creature.model;
        claws = new List<Hand>();
        spikes = new List<Hand>();

        var skeleton = creature.head.Parent ?? throw new InvalidOperationException("the creature's head has no skeleton above it");
        Progress.ApplyBodyShape(skeleton.Children.Take(Engine.bonesInSkieleton).ToList());

        // The object whose layer says what the creature can eat: the meat eater's mouth layer or the plant eater's.
        creature.body.Transform.GetChild(0).GameObject.Layer = LayerIndex.meatMouth - 2 * Progress.foodType;
        creature.meatEater = Progress.foodType == 0;

        var mouth = Progress.ApplyFoodType(creature.head);
        creature.mouthAnimation = mouth.GetComponentInChildren<Animation>(true);

        CreateImprovements(creature.model);

        // After the parts: the claw and spike abilities take their hands from the lists filled above.
        if (abilities) ApplyAbilities(Progress.abilities, Progress.passiveAbility);
    }

    private static void CreateImprovements(Transform model)
    {
        // Every created object in order, primaries and shown copies, and which of them are copies.
        var created = new List<Transform>();
        var isCopy = new List<bool>();
        var hands = new List<HandInfo>();
        HandInfo? carrying = null;
        foreach (var record in Progress.improvementInfos)
        {
            info = record;
            if (!Info.Body.allParts.TryGetValue(record.name, out var template))
            {
                // A part the game has no model for is left out, and the hand before it carries nothing.
                Log.Warning($"the creature's part \"{record.name}\" has no template; it is left out");
                carrying = null;
                continue;
            }
            if (carrying != null) hands.Add(carrying);
            carrying = null;

            int c = created.Count;
            var instance = EngineObject.Instantiate(template, model).Transform;
            // The editor measures heights towards the head as +y; on the creature's model the head is at −y.
            record.posY = -record.posY;
            try { Progress.ApplyImprovement(instance, model, record, divider); }
            finally { record.posY = -record.posY; }
            created.Add(instance);
            isCopy.Add(false);
            if (record.copy)
            {
                created.Add(model.GetChild(model.ChildCount - 1));
                isCopy.Add(true);
            }
            if (record.hand) carrying = new HandInfo(c, record);
        }
        info = null;

        // From the last hand to the first, each hand's copy before the hand itself.
        for (int n = hands.Count - 1; n >= 0; n--)
        {
            var hand = hands[n];
            int carried = hand.i + (hand.info.copy ? 2 : 1);
            bool carriedCopy = carried + 1 < created.Count && isCopy[carried + 1];
            if (hand.info.copy && carriedCopy) Attach(created[hand.i + 1], created[carried + 1]);
            Attach(created[hand.i], created[carried]);
        }

        creature!.legsAnimation = Main.GetAllChildrenWithTag<Animation>(model, "Leg");
    }

    private static void Attach(Transform handPart, Transform part)
    {
        var hand = handPart.GetComponentInChildren<Hand>(true);
        if (hand == null)
        {
            Log.Warning($"the creature's part \"{handPart.GameObject.Name}\" carries \"{part.GameObject.Name}\" but has no hand to hold it");
            return;
        }
        hand.child = part;
        part.SetParent(hand.parent, false);
        part.LocalPosition = System.Numerics.Vector3.Zero;
        (part.GameObject.CompareTag("Claw") ? claws : spikes).Add(hand);
    }

    /// <summary>
    /// Gives <see cref="creature"/> new ability objects for <paramref name="abilities"/>, in their order
    /// (the order of the ability buttons), and applies the passive ability. A name the game has no
    /// ability class for leaves its place empty.
    /// </summary>
    public static void ApplyAbilities(IReadOnlyList<Progress.Ability> abilities, Progress.Ability passiveAbility)
    {
        ArgumentNullException.ThrowIfNull(abilities);
        ArgumentNullException.ThrowIfNull(passiveAbility);
        var owner = creature ?? throw new InvalidOperationException("no creature is being assembled");
        var created = new Ability[abilities.Count];
        for (int i = 0; i < abilities.Count; i++)
        {
            var entry = abilities[i];
            created[i] = AbilityRegistry.Create(entry.name, owner, entry.level)!;
            if (created[i] == null)
                Log.Warning(AbilityRegistry.IsAbilityName(entry.name)
                    ? $"the ability \"{entry.name}\" is not in the game yet; it is left out"
                    : $"\"{entry.name}\" is not an ability; it is left out");
        }
        owner.abilities = created;

        switch (passiveAbility.name)
        {
            case "Swimming":
                owner.EnableSwimming(passiveAbility.level);
                break;
            case "Spider":
                owner.webWalker = true;
                break;
            case "Antidote":
                owner.poisonResistence = (1 - passiveAbility.level) * 0.5f;
                break;
        }
    }
}
