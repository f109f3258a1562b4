using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Something green to eat. A plain plant is eaten again and again without change; bushes grow back and
/// fruit goes away (see <see cref="Bush"/> and <see cref="Fruit"/>). While a plant grows it is invisible
/// and its trigger is off, so no mouth can reach it; once grown it plays its "grow" clip and can be eaten.
/// </summary>
public class Plant : Behaviour, IFood
{
    /// <summary>Food size of every plant, bush, fruit and mushroom.</summary>
    public const float foodSize = 1.15f;

    /// <summary>The clip a plant plays when it has grown.</summary>
    public const string growClip = "grow";

    /// <summary>The record the eater receives.</summary>
    public Food food = new();

    /// <summary>Plays the "grow" clip (its default clip) when the plant has grown.</summary>
    public Animation? animation;

    /// <summary>The trigger the mouths touch.</summary>
    public Collider2D? collider;

    /// <summary>The plant's transform: it is scaled to nothing while the plant grows. Its own, unless set.</summary>
    public Transform transform = null!;

    protected override void Awake() => FindParts();

    /// <summary>A plant put together by hand may leave out its parts on its own object: its transform, trigger and animation.</summary>
    protected void FindParts()
    {
        if (transform == null) transform = Transform;
        if (collider == null) collider = GetComponent<Collider2D>();
        if (animation == null) animation = GetComponent<Animation>();
    }

    public Food Eat()
    {
        OnEnd();
        return food;
    }

    public bool IsDangerous(Creature creature) => false;

    public bool IsEatable(Creature creature) => true;

    public Vector2 GetPosition()
    {
        FindParts();
        var p = transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public float GetSize() => foodSize;

    /// <summary>The plant has been eaten: a plain plant stays as it is.</summary>
    public virtual void OnEnd() { }

    /// <summary>Whether the plant can be bitten now: it has grown and its trigger is on.</summary>
    public bool IsGrown => collider == null || collider.Enabled;

    /// <summary>Hidden and out of reach for <see cref="Engine.growingTime"/>, then it grows in and can be eaten.</summary>
    protected IEnumerator<object?> Growing()
    {
        FindParts();
        if (collider != null) collider.Enabled = false;
        transform.LocalScale = Vector3.Zero;
        yield return Engine.growingTime;
        var clip = animation?.GetClip(growClip);
        if (animation != null && clip != null && animation.Play())
            yield return new WaitForSeconds(clip.length);
        else
            transform.LocalScale = Vector3.One; // nothing to grow in with: it simply appears
        if (collider != null) collider.Enabled = true;
    }
}
