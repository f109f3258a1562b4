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
        sound.clip = BiteSound();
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

    private static AudioClip? biteSound;

    /// <summary>A short crunch: two quick bursts of noise under a falling tone.</summary>
    private static AudioClip BiteSound()
    {
        if (biteSound != null) return biteSound;
        const int rate = 22050;
        const float length = 0.22f;
        var samples = new float[(int)(rate * length)];
        var random = new Random(5);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float crunch = Burst(t, 0f) + Burst(t, 0.09f) * 0.8f;
            phase += MathF.Tau * (420f - 900f * t) / rate;
            float tone = MathF.Sin(phase) * MathF.Exp(-t * 18f) * 0.35f;
            samples[i] = ((float)random.NextDouble() * 2f - 1f) * crunch * 0.5f + tone;
        }
        return biteSound = AudioClip.Create("bite", samples, 1, rate);

        static float Burst(float t, float start) => t < start ? 0f : MathF.Exp(-(t - start) * 55f);
    }
}
