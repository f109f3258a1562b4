namespace Hatchling.Engine;

/// <summary>
/// Fades and locks everything on its object and below: the alphas of nested groups multiply, and a group
/// that is not interactable (or does not block raycasts) switches that off for everything below it.
/// A disabled group has no effect. Animations fade it through <see cref="IAnimatableAlpha"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatableAlpha
{
    private float groupAlpha = 1f;

    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    float IAnimatableAlpha.AnimatedAlpha { set => alpha = value; }

    /// <summary>Whether buttons, scrollbars and sliders below react to pointers.</summary>
    public bool interactable = true;

    /// <summary>Whether elements below can be hit by pointers at all; false lets pointers pass through.</summary>
    public bool blocksRaycasts = true;
}
