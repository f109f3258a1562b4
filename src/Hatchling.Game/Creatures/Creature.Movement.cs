using System.Numerics;
using Hatchling.Engine;
using Script.Library.Ability;

// Steering, turning, the legs, lifting, hiding and switching the physical presence on and off.
public partial class Creature
{
    /// <summary>How far the model catches up with the physical object on each move.</summary>
    public const float modelFollow = 0.25f;

    /// <summary>How far the body turns towards the steering direction on each move.</summary>
    public const float turnFollow = 0.15f;

    /// <summary>The layer of a creature that has left the ground (jumping, flying, underground): it touches almost nothing.</summary>
    public const int detachedLayer = 16;

    /// <summary>The leg clip that walking plays and whose phases make the gait.</summary>
    public const string walkClip = "walk";

    /// <summary>
    /// Steers towards <paramref name="direction"/> (length 0 to 1) for this frame: a running movement
    /// ability may replace the direction and the speed factor first; then the body moves by velocity,
    /// the model catches up a quarter of the way, and the body turns towards the direction.
    /// </summary>
    public void Move(Vector2 direction)
    {
        // A direction that is not a number (a zero vector normalised somewhere) means no steering.
        currentDirection = float.IsFinite(direction.X) && float.IsFinite(direction.Y) ? direction : Vector2.Zero;
        if (movementAbility != null && movementAbility.IsMovementAvailable()) movementAbility.Movement();

        if (rigidbody != null) rigidbody.velocity = currentDirection * (speed * speedController);

        model.Position = Vector3.Lerp(model.Position, transform.Position, modelFollow);
        model.Rotation = Quaternion.Slerp(model.Rotation, transform.Rotation, modelFollow);

        if (healthBarParent != null)
        {
            var p = model.Position;
            healthBarParent.Position = new Vector3(p.X, p.Y, p.Z - 1f);
        }

        if (!rotationBlock && currentDirection != Vector2.Zero) Rotate(currentDirection);
    }

    /// <summary>Turns the body part of the way, along the shorter arc, towards the facing angle of <paramref name="direction"/>.</summary>
    private void Rotate(Vector2 direction)
    {
        if (rigidbody == null) return;
        rigidbody.rotation = Mathf.LerpAngle(rigidbody.rotation, Main.CalculateRotation(direction), turnFollow);
    }

    /// <summary>The steering direction with length 1, or the direction the model faces when there is none.</summary>
    public Vector2 GetNormalizedDirection()
    {
        if (currentDirection == Vector2.Zero) return -model.Up.ToVector2();
        return Vector2.Normalize(currentDirection * 1000f);
    }

    /// <summary>Half the body length at the creature's current scale.</summary>
    public float GetHalfOfBodySize()
        => capsuleCollider == null ? 0f : capsuleCollider.size.Y * 0.5f * model.LocalScale.X;

    /// <summary>The tail end of the body, <paramref name="bonus"/> units further back.</summary>
    public Vector3 GetPositionOfTheEndOfTheBody(float bonus)
        => model.Position + model.Up * (GetHalfOfBodySize() + bonus);

    /// <summary>Starts walking, unless the legs walk already: every leg plays its default clip, in the gait.</summary>
    public void StartLegsAnimation()
    {
        if (isPlayingLegsAnimation) return;
        isPlayingLegsAnimation = true;
        SetGait();
        foreach (var leg in legsAnimation)
            if (leg != null) leg.Play();
    }

    /// <summary>
    /// In each pair of legs (0, 1), (2, 3), … one leg runs half a cycle ahead of the other, alternating
    /// sides from pair to pair: legs 1, 2, 5, 6, 9, 10, … start their walk half-way through.
    /// </summary>
    private void SetGait()
    {
        if (legsAnimation.Count == 0 || legsAnimation[0]?[walkClip] is not { } first) return;
        float half = first.length / 2f;
        int leg = 1;
        for (int k = 0; k < legsAnimation.Count / 2; k++)
        {
            if (legsAnimation[leg]?[walkClip] is { } walk) walk.time = half;
            leg += k % 2 == 0 ? 1 : 3;
        }
    }

    /// <summary>Every leg that has the clip <paramref name="name"/> plays it and every other leg stops; walking starts afresh next time.</summary>
    public void StartLegsAnimation(string name)
    {
        foreach (var leg in legsAnimation)
        {
            if (leg == null) continue;
            if (leg[name] != null) leg.Play(name);
            else leg.Stop();
        }
        isPlayingLegsAnimation = false;
    }

    public void StopLegsAnimation()
    {
        if (!isPlayingLegsAnimation) return;
        isPlayingLegsAnimation = false;
        foreach (var leg in legsAnimation)
            if (leg != null) leg.Stop();
    }

    /// <summary>Walks with the walk clip at <paramref name="speed"/> times its normal pace.</summary>
    public void ChangeLegsAnimationSpeed(float speed)
    {
        StartLegsAnimation();
        foreach (var leg in legsAnimation)
            if (leg?[walkClip] is { } walk) walk.speed = speed;
    }

    /// <summary>Plays <paramref name="animation"/> again from its start.</summary>
    public void OverwriteAnimation(Animation? animation)
    {
        if (animation == null) return;
        animation.Stop();
        animation.Play();
    }

    public void HideBody() => model.GameObject.SetActive(false);

    public void ShowBody()
    {
        model.GameObject.SetActive(true);
        StartLegsAnimation();
    }

    /// <summary>
    /// Raises or lowers the body to <paramref name="height"/> at <see cref="Engine.liftSpeed"/> units a
    /// second; on arrival <paramref name="ability"/>, if given, ends. A newer lift takes over from a
    /// running one, which then stops without ending its ability.
    /// </summary>
    public void LiftBody(float height, Ability? ability) => StartTask(Lift(height, ability));

    private IEnumerator<object?> Lift(float height, Ability? ability)
    {
        uint id = ++animateHeightId;
        float d = height - animateHeight;
        float duration = MathF.Abs(d) / Engine.liftSpeed;
        float remaining = duration;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            SetHeight(height - d * (MathF.Max(remaining, 0f) / duration));
            yield return Info.wait;
            if (animateHeightId != id) yield break;
        }
        SetHeight(height);
        ability?.End();
    }

    private void SetHeight(float height)
    {
        animateHeight = height;
        if (root == null) return;
        var p = root.LocalPosition;
        root.LocalPosition = new Vector3(p.X, p.Y, height);
    }

    public void BlockMovement()
    {
        speedController = 0f;
        rotationBlock = true;
    }

    public void UnblockMovement()
    {
        speedController = 1f;
        rotationBlock = false;
    }

    /// <summary>Blocks the movement and makes the rigid body kinematic: nothing pushes the creature.</summary>
    public void BlockRigidbody()
    {
        BlockMovement();
        if (rigidbody != null) rigidbody.isKinematic = true;
    }

    public void UnblockRigidbody()
    {
        UnblockMovement();
        if (rigidbody != null) rigidbody.isKinematic = false;
    }

    /// <summary>Takes the creature out of the world: its body on <see cref="detachedLayer"/>, every collider but the main one off.</summary>
    public void DisableRigidbody()
    {
        body.Layer = detachedLayer;
        foreach (var c in allColliders)
            if (c.IsAlive()) c.Enabled = false;
    }

    public void EnableRigidbody()
    {
        body.Layer = defaultLayer;
        foreach (var c in allColliders)
            if (c.IsAlive()) c.Enabled = true;
    }

    public void RestoreDefaultLayer() => body.Layer = defaultLayer;
}
