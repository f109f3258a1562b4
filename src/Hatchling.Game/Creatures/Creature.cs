using System.Numerics;
using Hatchling.Engine;

/// <summary>A living creature: the player's or a computer-controlled one.</summary>
public class Creature : Behaviour
{
    /// <summary>Base size class. Computer creatures get it on their templates at mission start-up.</summary>
    public int startSize;

    /// <summary>The visible model; it follows the physical object smoothly.</summary>
    public Transform model = null!;

    /// <summary>The physical object carrying the rigid body and the colliders.</summary>
    public Transform transform = null!;

    /// <summary>Height given to the creature's transforms, from its size.</summary>
    private float posZ = 0f;

    /// <summary>Places the model and the physical object at (x, y); the creature keeps its own height.</summary>
    public void SetPosition(Vector3 position)
    {
        var placed = new Vector3(position.X, position.Y, posZ);
        model.LocalPosition = placed;
        transform.LocalPosition = placed;
    }
}
