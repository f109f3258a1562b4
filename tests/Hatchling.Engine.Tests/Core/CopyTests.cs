/*
 * Checks what Instantiate carries from a template or a live object into a copy, and when the copy
 * comes to life. The tests fill a source with values, references and collections, copy it, and
 * then compare both sides or change one and look at the other. Order of calls is read from
 * Probe.Seen, a static list of entries such as "root.Awake" that the probes share, so it has to be
 * emptied between tests. References inside the copied tree must end up in the copy, while those to
 * outside objects stay as they are.
 */
using System.Numerics;

namespace Hatchling.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one and keeps calls
    /// and objects of an earlier test out of the next.
    /// </summary>
    public CopyTests()
    {
        GameLoop.Reset();
        Probe.Seen.Clear();
        SceneManager.CreateEmptyScene();
    }

    /// <summary>
    /// Instances of this class are duplicated along with the component that holds them, so a copy
    /// can change its damage without touching the template. References inside, such as muzzle, are
    /// redirected too.
    /// </summary>
    [CopyAsValue]
    public sealed class Stats
    {
        public float damage;
        public Transform? muzzle;
        public Stats? next;
    }

    /// <summary>
    /// Holds one field for each kind of reference or container whose copying is checked: into the
    /// tree, to itself, to an outside object, to an asset, in lists, arrays, dictionaries and sets,
    /// and behind a plain object field. A new kind of field needs a value in CreatureTemplate and
    /// an assertion to be covered.
    /// </summary>
    public sealed class Creature : Behaviour
    {
        public int startSize;
        public string title = "";
        public Vector3 offset;
        public Transform? head;
        public Creature? self;
        public GameObject? root;
        public GameObject? outside;
        public Material? material;
        public List<Transform> legs = new();
        public Transform[] eyes = [];
        public int[] numbers = [];
        public Dictionary<string, Transform> parts = new();
        public HashSet<Component> seen = new();
        public object? anything;
        public Stats stats = new();
        public Stats? sameStats;
        /// <summary>
        /// The attribute leaves the list out of copying, so the copy and its source hold the same
        /// list object.
        /// </summary>
        [NonCopied] public List<int> sharedLog = new();
        /// <summary>
        /// Private and readonly, yet a copy must still get a list of its own; History only lets the
        /// tests reach it.
        /// </summary>
        private readonly List<int> history = new();
        public List<int> History => history;
    }

    /// <summary>A creature template: root with a Creature, a "Head" child and two "Leg" children.</summary>
    private static (GameObject Template, Creature Creature) CreatureTemplate(GameObject? outside = null)
    {
        // Assigned within the builder callback, which has run by the time BuildTemplate returns,
        // so the null never reaches the caller.
        Creature creature = null!;
        var template = SceneManager.BuildTemplate("Beast", root =>
        {
            creature = root.AddComponent<Creature>();
            var head = new GameObject("Head", root.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1, 0);
            creature.head = head.Transform;
            creature.self = creature;
            creature.root = root;
            creature.outside = outside;
            creature.material = new Material();
            for (int i = 0; i < 2; i++) creature.legs.Add(new GameObject($"Leg{i}", root.Transform).Transform);
            creature.eyes = [head.Transform];
            creature.numbers = [1, 2, 3];
            creature.parts["head"] = head.Transform;
            creature.seen.Add(creature);
            creature.anything = head;
            creature.stats.damage = 2;
            creature.stats.muzzle = head.Transform;
            // A second reference to the same Stats object, so a test can see whether the copy also
            // ends up with one shared object and not two.
            creature.sameStats = creature.stats;
        });
        return (template, creature);
    }

    [Fact]
    public void A_copy_has_the_template_s_values_and_its_references_point_into_the_copy()
    {
        var outside = new GameObject("Outside");
        var (template, original) = CreatureTemplate(outside);
        original.startSize = 2;
        original.title = "big";
        original.offset = new Vector3(1, 2, 3);

        var copy = EngineObject.Instantiate(template).GetComponent<Creature>()!;
        var head = copy.Transform.Find("Head")!;

        Assert.False(copy.GameObject.IsTemplate);
        Assert.Equal((2, "big", new Vector3(1, 2, 3)), (copy.startSize, copy.title, copy.offset));
        // These references pointed into the template and must now point to the matching objects of
        // the copy. The outside object and the material are not part of the copied tree, so they
        // stay the very same instances.
        Assert.Same(head, copy.head);
        Assert.Same(copy, copy.self);
        Assert.Same(copy.GameObject, copy.root);
        Assert.Same(head.GameObject, copy.anything);
        Assert.Same(outside, copy.outside);
        Assert.Same(original.material, copy.material);
        Assert.Equal([copy.Transform.Find("Leg0")!, copy.Transform.Find("Leg1")!], copy.legs);
        Assert.Equal([head], copy.eyes);
        Assert.Same(head, copy.parts["head"]);
        Assert.Equal([copy], copy.seen);
        Assert.Same(head, copy.stats.muzzle);
        Assert.Equal(2, copy.stats.damage);
        // Both fields shared one object in the template, so they must share one in the copy as
        // well.
        Assert.Same(copy.stats, copy.sameStats);
    }

    [Fact]
    public void Collections_and_values_of_a_copy_are_its_own()
    {
        var (template, original) = CreatureTemplate();
        var copy = EngineObject.Instantiate(template).GetComponent<Creature>()!;

        // Changes the copy through each container; a container still shared with the template
        // would show the change there, for example numbers[0] as 99 where 1 is expected.
        copy.legs.Clear();
        copy.numbers[0] = 99;
        copy.parts.Clear();
        copy.stats.damage = 50;
        copy.History.Add(1);
        copy.sharedLog.Add(1);

        Assert.Equal(2, original.legs.Count);
        Assert.Equal(1, original.numbers[0]);
        Assert.Single(original.parts);
        Assert.Equal(2, original.stats.damage);
        Assert.Empty(original.History);
        Assert.Equal([1], original.sharedLog); // marked as not copied: shared on purpose
    }

    [Fact]
    public void A_value_written_into_the_template_is_carried_by_later_copies_only()
    {
        var (template, original) = CreatureTemplate();
        var before = EngineObject.Instantiate(template).GetComponent<Creature>()!;

        // Changes both a field of a component and the placement of a child after the first copy
        // was made, so a copying plan kept from that first time would show up as stale values in
        // the second.
        original.startSize = -1;
        template.Transform.Find("Head")!.LocalPosition = new Vector3(0, 5, 0);
        var after = EngineObject.Instantiate(template).GetComponent<Creature>()!;

        Assert.Equal((0, -1), (before.startSize, after.startSize));
        Assert.Equal(new Vector3(0, 1, 0), before.head!.LocalPosition);
        Assert.Equal(new Vector3(0, 5, 0), after.head!.LocalPosition);
    }

    [Fact]
    public void A_copy_awakes_only_once_it_is_complete()
    {
        Probe probe = null!;
        var template = SceneManager.BuildTemplate("T", root =>
        {
            probe = root.AddComponent<Probe>();
            probe.id = "root";
            var child = new GameObject("Child", root.Transform);
            child.AddComponent<Probe>().id = "child";
            // Runs in the Awake of the copied root and reports whether the child with its probe is
            // already there and which X position the root has. Both must be in place before the
            // first Awake, or scripts would see half a tree at the wrong spot.
            probe.onAwake = p => $"child copied {p.Transform.Find("Child")?.GetComponent<Probe>() is { } c && c != probe} at {p.Transform.Position.X}";
        });

        EngineObject.Instantiate(template, new Vector3(7, 0, 0), Quaternion.Identity);

        // The Awake calls go from parent to child and are finished before the first OnEnable.
        Assert.Equal(["root.Awake", "root.saw child copied True at 7", "child.Awake", "root.OnEnable", "child.OnEnable"], Probe.Seen);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_and_awakes_when_activated()
    {
        var template = GameObject.CreateTemplate("T");
        var probe = template.AddComponent<Probe>();
        probe.id = "t";
        var hidden = new GameObject("Hidden", template.Transform);
        hidden.SetActive(false);
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        // Two frames give a wrongly active copy the chance to record calls.
        GameLoop.Run(2);
        Assert.Empty(Probe.Seen);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);

        // Activating the root does not activate Hidden, which carries its own inactive flag.
        copy.SetActive(true);
        Assert.Equal(["t.Awake", "t.OnEnable"], Probe.Seen);
    }

    [Fact]
    public void A_disabled_behaviour_and_the_object_settings_are_copied()
    {
        var template = GameObject.CreateTemplate("T");
        template.Tag = "Enemy";
        template.Layer = 12;
        template.IsStatic = true;
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var probe = template.AddComponent<Probe>();
        probe.id = "t";
        probe.Enabled = false;

        var copy = EngineObject.Instantiate(template);
        GameLoop.Run(2);

        Assert.Equal(("T", "Enemy", 12, true), (copy.Name, copy.Tag, copy.Layer, copy.IsStatic));
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // A disabled behaviour on an active object still awakes, but gets no OnEnable, and two
        // frames bring neither Start nor updates.
        Assert.Equal(["t.Awake"], Probe.Seen);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_s_component_and_a_parent_keeps_the_local_placement()
    {
        var (template, original) = CreatureTemplate();
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(original, parent.Transform);
        var placed = EngineObject.Instantiate(template, new Vector3(0, 3, 0), Mathf.RotationZ(90), parent.Transform);

        Assert.NotSame(original, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Given only a parent, the copy keeps its local place: 10 from the parent plus 1 of its
        // own is 11. The overload with a position takes it as a world position, so the other copy
        // sits at (0, 3, 0) and not at (10, 3, 0).
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(0, 3, 0), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_its_own_life()
    {
        var live = new GameObject("Live");
        var probe = live.AddComponent<Probe>();
        probe.id = "live";
        probe.StartTask(Forever());
        GameLoop.Run(1);
        // The live object has already started by now. Its copy has the same id, so after this
        // clearing any Awake or Start under "live" comes from the copy.
        Probe.Seen.Clear();

        var copy = EngineObject.Instantiate(live).GetComponent<Probe>()!;
        Assert.Equal(["Awake", "OnEnable"], Probe.Of("live"));
        GameLoop.Run(1);

        Assert.Single(Probe.Of("live"), "Start");
        // The running task belongs to the source only; a copy begins without tasks.
        Assert.Equal(0, copy.RunningTaskCount);
        Assert.Equal(1, probe.RunningTaskCount);
    }

    public sealed class Spawner : Behaviour
    {
        public GameObject? next;
        protected internal override void Awake()
        {
            // Makes a copy while the Awake of another copy is still running, which nests one
            // Instantiate inside the next.
            if (next != null) Instantiate(next, Transform);
        }
    }

    [Fact]
    public void Copies_made_while_other_copies_awake_are_complete_and_awake_too()
    {
        GameObject? next = null;
        // Builds from the last link to the first, since each template needs the next one to exist.
        // T3 has no next and ends the chain, and the variable is left holding T0.
        for (int i = 3; i >= 0; i--)
        {
            var template = GameObject.CreateTemplate($"T{i}");
            template.AddComponent<Spawner>().next = next;
            template.AddComponent<Probe>().id = $"t{i}";
            next = template;
        }

        // Exceptions thrown in callbacks end up in the log and not in the test, so the log is
        // emptied here and searched for errors afterwards.
        Log.ClearRecent();
        var root = EngineObject.Instantiate(next!);

        Assert.DoesNotContain(Log.Recent, l => l.Contains("[Error]"));
        Assert.Equal(["Awake", "OnEnable"], Probe.Of("t3"));
        Assert.NotNull(root.Transform.Find("T1/T2/T3"));
        Assert.Equal(4, Probe.Seen.Count(c => c.EndsWith(".Awake")));
    }

    [Fact]
    public void Copies_that_refer_to_each_other_in_a_loop_are_copied_once()
    {
        var template = GameObject.CreateTemplate("T");
        var c = template.AddComponent<Creature>();
        // Two Stats objects point at each other. Copying has to remember what it has already
        // copied, or it would follow the loop without end.
        c.stats.next = new Stats { damage = 1 };
        c.stats.next.next = c.stats;

        var copy = EngineObject.Instantiate(template).GetComponent<Creature>()!;

        Assert.NotSame(c.stats, copy.stats);
        Assert.Same(copy.stats, copy.stats.next!.next);
    }

    [Fact]
    public void Copying_refuses_destroyed_sources_and_parents()
    {
        var template = GameObject.CreateTemplate("T");
        var parent = new GameObject("P");
        EngineObject.DestroyImmediate(parent);

        // The template is still alive here, so the refusal can only be due to the destroyed
        // parent.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template, parent.Transform));
        EngineObject.DestroyImmediate(template);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
    }

    /// <summary>
    /// Never finishes by itself, so a task running it stays counted until something stops it.
    /// </summary>
    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }
}
