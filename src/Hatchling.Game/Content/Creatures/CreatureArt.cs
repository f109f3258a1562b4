using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// The stand-in computer creatures, until they are built from the creature body like the player: a
/// rounded body on two little feet with two big eyes, facing −y.
/// </summary>
internal static class CreatureArt
{
    /// <summary>The body's centre above the ground: the height a creature stands at.</summary>
    public const float BodyHeight = -0.8f;

    public const float BodyRadius = 0.6f;

    private static readonly Dictionary<Color, Mesh> meshes = new();

    public static Mesh Body(Color skin)
    {
        if (meshes.TryGetValue(skin, out var cached)) return cached;
        var b = new MeshBuilder();
        var light = Paint.Shade(skin, 0.25f);
        var belly = Paint.Shade(skin, 0.45f);
        var dark = Paint.Shade(skin, -0.35f);
        // Body, centred on the object: wider than long, a little flattened, the belly towards −y.
        b.Ellipsoid(Vector3.Zero, new Vector3(0.72f, 0.78f, 0.62f), 14, 9, d =>
        {
            var c = Color.Lerp(dark, light, Math.Clamp(-d.Z * 0.6f + 0.45f, 0f, 1f));
            return d.Y < -0.55f && d.Z > -0.35f ? Color.Lerp(c, belly, Paint.SmoothStep(-0.55f, -0.8f, d.Y)) : c;
        });
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = new Vector3(side * 0.34f, -0.1f, 0.62f);
            b.Ellipsoid(foot, new Vector3(0.2f, 0.26f, 0.14f), 8, 5, d => Color.Lerp(Paint.Shade(dark, -0.2f), dark, -d.Z * 0.5f + 0.5f));
            var eye = new Vector3(side * 0.27f, -0.56f, -0.32f);
            b.Ellipsoid(eye, new Vector3(0.2f, 0.16f, 0.2f), 10, 6, d => Color.Lerp(new Color(0.82f, 0.84f, 0.86f), Color.White, -d.Z * 0.5f + 0.5f));
            var pupil = eye + new Vector3(side * 0.02f, -0.12f, -0.02f);
            b.Ellipsoid(pupil, new Vector3(0.1f, 0.07f, 0.11f), 8, 5, _ => new Color(0.06f, 0.05f, 0.08f));
            b.Ellipsoid(pupil + new Vector3(-0.035f, -0.05f, -0.045f), new Vector3(0.03f), 5, 3, _ => Color.White);
        }
        return meshes[skin] = b.ToMesh("creature body");
    }

    /// <summary>
    /// Builds a creature under <paramref name="root"/>: "Body" carries the rigid body and collider (the
    /// creature's physical object), "Model" the look, with the body standing at <see cref="BodyHeight"/>.
    /// </summary>
    public static (Transform Physical, Transform Model) Build(GameObject root, Color skin)
    {
        var physical = new GameObject("Body", root.Transform);
        var body = physical.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.drag = 4f;
        body.angularDrag = 4f;
        physical.AddComponent<CircleCollider2D>().radius = BodyRadius;

        var model = new GameObject("Model", root.Transform);
        var look = new GameObject("Look", model.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0f, BodyHeight);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.mesh = Body(skin);
        renderer.sharedMaterial = LandLibrary.ObjectMaterial;
        renderer.CastShadow = true;
        return (physical.Transform, model.Transform);
    }

    private static List<GameObject>? meatEaters, plantEaters;

    /// <summary>Stand-in computer creatures that eat meat: four looks, repeated so that any four in a row differ.</summary>
    public static List<GameObject> MeatEaters(int count)
    {
        meatEaters ??= StandIns("meat eater", [Color.FromHex("#b8443c"), Color.FromHex("#8e3a6a"), Color.FromHex("#6a3a8e"), Color.FromHex("#3a3a4e")]);
        return Enumerable.Range(0, count).Select(i => meatEaters[i % meatEaters.Count]).ToList();
    }

    /// <summary>Stand-in computer creatures that eat plants: two looks, alternating.</summary>
    public static List<GameObject> PlantEaters(int count)
    {
        plantEaters ??= StandIns("plant eater", [Color.FromHex("#4f9ab8"), Color.FromHex("#5fb86a")]);
        return Enumerable.Range(0, count).Select(i => plantEaters[i % plantEaters.Count]).ToList();
    }

    private static List<GameObject> StandIns(string name, Color[] skins)
        => skins.Select((skin, i) => SceneManager.BuildTemplate($"{name} {i}", root =>
        {
            var creature = root.AddComponent<Creature>();
            (creature.transform, creature.model) = Build(root, skin);
        })).ToList();
}
