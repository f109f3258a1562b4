using System.Numerics;
using Hatchling.Engine;
using Script.Library.Ability;

namespace Script.Content;

// The player's creature as the scene sets it up: the creature body with its physics, and the
// template registry it is assembled from when the mission starts.
public static partial class GameScene
{
    /// <summary>
    /// The player: a copy of the creature body with a rigid body, the capsule along its length, the
    /// mouth under the snout and its edible side. Its look (bone widths, mouth, parts) and abilities
    /// come from the saved creature when the mission starts.
    /// </summary>
    private static Player BuildPlayer(CameraController camera)
    {
        var creature = EngineObject.Instantiate(CreatureTemplates.Body);
        creature.Name = "Player";
        var rig = creature.GetComponent<CreatureRig>()!;

        var physical = rig.body.GameObject;
        var rigidbody = physical.AddComponent<Rigidbody2D>();
        rigidbody.gravityScale = 0f;
        // The steering turns the body; bumping into a tree or a creature does not spin it round.
        rigidbody.freezeRotation = true;
        var capsule = physical.AddComponent<CapsuleCollider2D>();
        capsule.direction = CapsuleDirection2D.Vertical;
        capsule.size = new Vector2(rig.bodyWidth, rig.bodyLength);

        var player = creature.AddComponent<Player>();
        player.body = physical;
        player.transform = rig.body;
        player.rigidbody = rigidbody;
        player.capsuleCollider = capsule;
        player.model = rig.model;
        player.root = rig.root;
        player.head = rig.head;
        player.headAnimation = rig.headAnimation;
        player.cameraController = camera;
        // The body's first child is the mouth: it eats what the saved diet lets it.
        FoodContent.FitEating(player);

        var sound = creature.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = GameAudio.Eating;
        sound.volume = 0.7f;
        player.audioSource = sound;
        return player;
    }

    /// <summary>
    /// The template registry: every body part, sorted into legs (tagged "Leg"), hands and tails (they
    /// carry a <see cref="Hand"/>) and the other parts, the two mouths by food type, and the meat a
    /// killed creature leaves.
    /// </summary>
    private static void BuildRegistry()
    {
        var general = new GameObject("General").AddComponent<General>();
        foreach (var part in CreatureParts.AllParts.Values)
        {
            if (part.CompareTag("Leg")) general.legs.Add(part);
            else if (part.GetComponent<Hand>() != null) general.hands.Add(part);
            else general.bodyParts.Add(part);
        }
        general.mouth = CreatureParts.Mouths.ToList();
        general.meat = FoodContent.Meat;
    }
}
