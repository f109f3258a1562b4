namespace Hatchling.Engine;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or <see cref="Rigidbody2D.MovePosition"/>); contacts never push it.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force (mass × units/s²) that acts over the next physics step.</summary>
    Force,

    /// <summary>An impulse (mass × units/s) that changes the velocity at once.</summary>
    Impulse,
}
