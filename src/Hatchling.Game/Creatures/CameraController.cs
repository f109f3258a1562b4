using System.Numerics;
using Hatchling.Engine;

/// <summary>
/// Keeps the top-down camera over the player inside the map: it stands 9 units below the creature in y
/// (the camera is tilted to look up the map at it) and never so far out that the view leaves the map.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The range of the camera's position, set from the loaded map before the camera's first frame.</summary>
    public static class Limit
    {
        public static int minX;
        public static int maxX;
        public static int minY;
        public static int maxY;
    }

    /// <summary>How far below the creature, in y, the camera stands.</summary>
    public const float behind = 9f;

    /// <summary>The camera's transform.</summary>
    public Transform transform = null!;

    /// <summary>The camera's height, taken before its first frame and kept.</summary>
    private float z;

    protected override void Start()
    {
        z = transform.Position.Z;
        Limit.minX = 12;
        Limit.maxX = 2 * Map.width - 14;
        Limit.minY = -1;
        Limit.maxY = 2 * Map.height - 14;
        // The first frame already shows the player where the map put it.
        if (Library.player is { } player && player.model != null) SetPosition(player.model.Position);
    }

    /// <summary>Moves the camera over <paramref name="position"/> (the creature's), inside the limits.</summary>
    public void SetPosition(Vector3 position)
    {
        transform.Position = new Vector3(
            Mathf.Clamp(position.X, Limit.minX, Limit.maxX),
            Mathf.Clamp(position.Y - behind, Limit.minY, Limit.maxY),
            z);
    }
}
