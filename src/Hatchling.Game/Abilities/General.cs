using Hatchling.Engine;

namespace Script.Library.Ability;

/// <summary>
/// The template registry. A scene that builds creatures or body parts (the creature editor, the game)
/// holds one General object whose fields the scene sets; when the object is created it removes itself
/// and, the first time in a run, copies the templates into the static fields that the game reads them
/// from. The statics outlive the scene, so later scenes find them filled and leave them as they are.
/// </summary>
public class General : Behaviour
{
    /// <summary>The air bomb dropped by the air-bomb ability.</summary>
    public GameObject? airBomb;

    /// <summary>The web laid by the web ability.</summary>
    public GameObject? cobweb;

    /// <summary>The piece of meat a dead computer creature leaves behind (to <see cref="Info.meat"/>).</summary>
    public GameObject? meat;

    /// <summary>The spike projectile.</summary>
    public GameObject? round;

    /// <summary>The sonar display.</summary>
    public GameObject? sonarController;

    /// <summary>The hit collider of a claw.</summary>
    public GameObject? clawColliderObject;

    /// <summary>The material of a camouflaged body.</summary>
    public Material? camouflageMaterial;

    /// <summary>The effect shown on a poisoned creature.</summary>
    public GameObject? poisonEffect;

    /// <summary>The health bar over a hurt computer creature.</summary>
    public GameObject? healthBar;

    /// <summary>The mouths by food type: 0 the meat eater's, 1 the plant eater's (to <see cref="Info.Body.mouth"/>).</summary>
    public List<GameObject> mouth = new();

    /// <summary>The leg templates, named by their catalogue keys.</summary>
    public List<GameObject> legs = new();

    /// <summary>The hand and tail templates, named by their catalogue keys.</summary>
    public List<GameObject> hands = new();

    /// <summary>Every other body part template (eyes, claws, spikes, wings, antennae …), named by its catalogue key.</summary>
    public List<GameObject> bodyParts = new();

    private static bool filled;

    /// <summary>Whether a General object has filled the registry in this run.</summary>
    public static bool IsFilled => filled;

    protected override void Awake()
    {
        Destroy(GameObject);
        if (filled) return;
        Fill();
    }

    private void Fill()
    {
        var parts = new Dictionary<string, GameObject>();
        foreach (var template in legs.Concat(hands).Concat(bodyParts))
        {
            if (!parts.TryAdd(template.Name, template))
                Log.Error($"two body part templates are named \"{template.Name}\"; the first one is kept");
        }

        // The templates of the abilities themselves (air bomb, web, spike, sonar display, claw collider,
        // camouflage material) and the enemies' health bar go to the static fields of the classes that
        // use them; each class is handed its template here when it joins the game.
        Info.meat = meat;
        Creature.poisonEffect = poisonEffect;
        Info.Body.mouth = new List<GameObject>(mouth);
        Info.Body.allParts = parts;
        filled = true;
    }

    /// <summary>Forgets that the registry was filled, so that the next General object fills it again (tests).</summary>
    internal static void Forget() => filled = false;
}
