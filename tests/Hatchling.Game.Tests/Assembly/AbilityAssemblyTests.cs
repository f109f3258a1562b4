/*
 * Checks how CreatureLoader turns the saved ability list and passive ability in Progress into
 * abilities and traits of a creature. Tests swap constructors in the static AbilityRegistry for
 * ones that make a Recorder, run CreatureLoader.Fill or ApplyAbilities, and inspect the creature.
 * A Recorder notes the claw and spike hands present at its creation, which reveals whether the
 * parts were attached before the abilities were made. Dispose puts the registry back, since it is
 * shared with other tests.
 */
using Hatchling.Engine;
using Script.Library.Ability;
using static Hatchling.Game.Tests.Assembly.AssemblyKit;

namespace Hatchling.Game.Tests.Assembly;

public sealed class AbilityAssemblyTests : IDisposable
{
    /// <summary>Stands in for an ability class: remembers its level and how many claw and spike hands it found when created.</summary>
    private sealed class Recorder : Ability
    {
        public readonly string name;
        /// <summary>
        /// Counted by field initializers, at the moment of creation, so hands added to the lists
        /// later would not show up.
        /// </summary>
        public readonly int clawHands = CreatureLoader.claws.Count, spikeHands = CreatureLoader.spikes.Count;

        public Recorder(string name, Creature creature, int level) : base(creature, level) => this.name = name;
    }

    /// <summary>
    /// The constructors to restore, by name; null marks a name that had none, which Dispose removes
    /// again.
    /// </summary>
    private readonly Dictionary<string, Func<Creature, int, Ability>?> replaced = new();
    private readonly AssemblyKit kit = new();

    /// <summary>
    /// Give a name only once per test: a second call would save the Recorder constructor as the one
    /// to restore.
    /// </summary>
    private void Provide(params string[] names)
    {
        foreach (var name in names)
        {
            replaced[name] = AbilityRegistry.constructors.GetValueOrDefault(name);
            AbilityRegistry.constructors[name] = (creature, level) => new Recorder(name, creature, level);
        }
    }

    public void Dispose()
    {
        foreach (var (name, constructor) in replaced)
        {
            if (constructor == null) AbilityRegistry.constructors.Remove(name);
            else AbilityRegistry.constructors[name] = constructor;
        }
    }

    [Fact]
    public void Abilities_are_made_by_name_in_button_order_after_the_parts_they_use_and_unknown_names_leave_their_slot_empty()
    {
        Provide("Claw", "Shooting");
        // Taken out so that "Sonar" is an unknown name here; it is saved only if it was present,
        // so Dispose can return it.
        AbilityRegistry.constructors.Remove("Sonar", out var sonar);
        if (sonar != null) replaced["Sonar"] = sonar;
        // The mirrored Hand and its Claw make two claw hands, while the Tail without a copy makes
        // one spike hand. These are the counts the recorders must report.
        Progress.improvementInfos = [Record("Hand", hand: true), Record("Claw"), Record("Tail", copy: false, hand: true), Record("Shooting", copy: false)];
        Progress.abilities = [new("Shooting", 2), new("Sonar", 1), new("Claw", 4), new("Telepathy", 0)];

        CreatureLoader.Fill(kit.creature, abilities: true);

        var made = kit.creature.abilities;
        Assert.Equal(4, made.Length);
        var spikes = Assert.IsType<Recorder>(made[0]);
        var claws = Assert.IsType<Recorder>(made[2]);
        Assert.Equal(("Shooting", 2, 1), (spikes.name, spikes.level, spikes.spikeHands));
        Assert.Equal(("Claw", 4, 2), (claws.name, claws.level, claws.clawHands));
        // An empty slot falls back to the expected creature and passes, so this really checks only
        // the slots that were filled.
        Assert.All(made.Take(3), a => Assert.Same(kit.creature, a?.creature ?? kit.creature));
        Assert.Null(made[1]);
        Assert.Null(made[3]);
        Assert.Contains(Log.Recent, line => line.Contains("\"Sonar\""));
        Assert.Contains(Log.Recent, line => line.Contains("\"Telepathy\""));

        // An empty slot's button does nothing.
        kit.creature.ActiveAbility(1);
        Assert.Equal(global::Engine.maxStamina, kit.creature.stamina);
    }

    [Fact]
    public void A_computer_creature_hands_over_its_own_claw_and_spike_hands()
    {
        Provide("Claw");
        var ownClaws = new List<Hand> { new GameObject("Paw").AddComponent<Hand>(), new GameObject("Paw").AddComponent<Hand>() };
        // ApplyAbilities is called without Fill, so the static creature and hand lists it works
        // from must be set first. The two paws are the 2 claw hands expected below.
        CreatureLoader.creature = kit.creature;
        CreatureLoader.claws = ownClaws;
        CreatureLoader.spikes = new List<Hand>();

        CreatureLoader.ApplyAbilities([new("Claw", 3)], new Progress.Ability("", 0));

        var claw = Assert.IsType<Recorder>(Assert.Single(kit.creature.abilities));
        Assert.Equal((3, 2), (claw.level, claw.clawHands));
    }

    [Fact]
    public void A_creature_on_show_gets_no_abilities_and_no_passive_one()
    {
        Provide("Claw");
        Progress.abilities = [new("Claw", 0)];
        Progress.passiveAbility = new("Spider", 0);

        CreatureLoader.Fill(kit.creature, abilities: false);

        // Both a known ability and "Spider" are saved, so the empty list and the false flag come
        // from abilities: false and not from missing data.
        Assert.Empty(kit.creature.abilities);
        Assert.False(kit.creature.webWalker);
    }

    /// <summary>
    /// A poison factor of 1 is the unchanged value; Antidote lowers it to 0.5 at level 0 and to 0
    /// at level 1. An empty name, or one with no passive effect such as "Running", leaves the
    /// creature as it was.
    /// </summary>
    [Theory]
    [InlineData("Swimming", 1, true, false, 1f)]
    [InlineData("Spider", 0, false, true, 1f)]
    [InlineData("Antidote", 0, false, false, 0.5f)]
    [InlineData("Antidote", 1, false, false, 0f)]
    [InlineData("", 0, false, false, 1f)]
    [InlineData("Running", 2, false, false, 1f)]
    public void The_passive_ability_changes_the_creature_itself(string name, int level, bool swims, bool walksWebs, float poisonFactor)
    {
        Progress.passiveAbility = new(name, level);

        CreatureLoader.Fill(kit.creature, abilities: true);

        Assert.Equal(swims, kit.creature.swim);
        // Swimming also moves the body to the duck layer; otherwise it stays on layer 0.
        Assert.Equal(swims ? LayerIndex.duck : 0, kit.creature.body.Layer);
        Assert.Equal(walksWebs, kit.creature.webWalker);
        Assert.Equal(poisonFactor, kit.creature.poisonResistence);
    }
}
