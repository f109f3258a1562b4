/*
 * Checks how a General object in a loaded scene hands its templates to the static registry in
 * Info, Info.Body and Creature. A test makes a Templates set, registers a scene whose builder
 * copies the set onto a General component, loads the scene and reads the registry. The first scene
 * to load fills it and later ones leave it alone. Because the registry is static and outlives a
 * scene, the constructor has to clear it before each test.
 */
using Hatchling.Engine;
using Script.Library.Ability;

namespace Hatchling.Game.Tests.Abilities;

public sealed class GeneralTests
{
    private const int FirstScene = 41, SecondScene = 42;

    public GeneralTests()
    {
        GameLoop.Reset();
        Prefs.UseMemory();
        Log.ClearRecent();
        // Without forgetting, a registry filled by an earlier test would make the next scene's
        // templates be ignored.
        General.Forget();
        Info.meat = null;
        Info.Body.allParts = new();
        Info.Body.mouth = new();
    }

    private static GameObject Template(string name) => SceneManager.BuildTemplate(name, _ => { });

    /// <summary>A scene whose builder sets up a General object as a level designer would.</summary>
    private static void RegisterScene(int number, Templates t) => SceneManager.Register(number, "with templates " + number, () =>
    {
        // The fields are assigned after AddComponent, so General may read them only once the
        // builder has set them; the registry is nevertheless full when LoadSceneNow returns.
        var general = new GameObject("General").AddComponent<General>();
        general.meat = t.meat;
        general.poisonEffect = t.poison;
        general.mouth = [.. t.mouths];
        general.legs = [.. t.legs];
        general.hands = [.. t.hands];
        general.bodyParts = [.. t.bodyParts];
    });

    /// <summary>
    /// The suffix sets apart the meat, poison and mouths of two sets, while legs and hands keep the
    /// same names, so two sets collide on keys such as "Normal".
    /// </summary>
    private sealed class Templates(string suffix, params string[] bodyPartNames)
    {
        public readonly GameObject meat = Template("Meat" + suffix), poison = Template("Poison" + suffix);
        public readonly GameObject[] mouths = [Template("Jaws" + suffix), Template("Beak" + suffix)];
        public readonly GameObject[] legs = [Template("Normal"), Template("Running")];
        public readonly GameObject[] hands = [Template("Hand"), Template("Tail")];
        public readonly GameObject[] bodyParts = bodyPartNames.Select(Template).ToArray();
    }

    [Fact]
    public void The_first_scene_with_templates_fills_the_registry_and_its_object_goes_away()
    {
        var t = new Templates("", "Eye", "Claw");
        RegisterScene(FirstScene, t);

        SceneManager.LoadSceneNow(FirstScene);

        Assert.True(General.IsFilled);
        Assert.Same(t.meat, Info.meat);
        Assert.Same(t.poison, Creature.poisonEffect);
        Assert.Equal(t.mouths, Info.Body.mouth);
        // The keys come in the order the lists are added: legs, hands, then other body parts. That
        // order decides which template wins a shared name.
        Assert.Equal(["Normal", "Running", "Hand", "Tail", "Eye", "Claw"], Info.Body.allParts.Keys);
        foreach (var template in t.legs.Concat(t.hands).Concat(t.bodyParts))
            Assert.Same(template, Info.Body.allParts[template.Name]);

        // The object is still there right after loading and disappears only once a frame has run.
        var general = GameObject.Find("General");
        Assert.NotNull(general);
        GameLoop.Run(1);
        Assert.True(general.IsDestroyed);
    }

    [Fact]
    public void A_later_scene_leaves_the_registry_as_the_first_one_filled_it()
    {
        var first = new Templates(" 1", "Eye");
        var second = new Templates(" 2", "Wing");
        RegisterScene(FirstScene, first);
        RegisterScene(SecondScene, second);
        SceneManager.LoadSceneNow(FirstScene);
        GameLoop.Run(1);

        SceneManager.LoadSceneNow(SecondScene);
        GameLoop.Run(1);

        Assert.Same(first.meat, Info.meat);
        Assert.Same(first.poison, Creature.poisonEffect);
        Assert.Equal(first.mouths, Info.Body.mouth);
        // Both sets have a "Normal", so only comparing the instance shows whose template was kept.
        Assert.Same(first.legs[0], Info.Body.allParts["Normal"]);
        Assert.False(Info.Body.allParts.ContainsKey("Wing"));
        Assert.Null(GameObject.Find("General"));
    }

    [Fact]
    public void Two_parts_of_one_name_keep_the_first_and_say_so()
    {
        // "Hand" is also the name of a template in the hands list, which is added earlier, so that
        // one stays and the body part is dropped with an error; "Eye" is still registered.
        var t = new Templates("", "Eye", "Hand");
        RegisterScene(FirstScene, t);

        SceneManager.LoadSceneNow(FirstScene);

        Assert.Same(t.hands[0], Info.Body.allParts["Hand"]);
        Assert.Same(t.bodyParts[0], Info.Body.allParts["Eye"]);
        Assert.Contains(Log.Recent, line => line.Contains("[Error]") && line.Contains("\"Hand\""));
    }
}
