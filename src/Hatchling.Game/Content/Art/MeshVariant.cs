using System.Numerics;
using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Lets the copies of one template look a little different: before its first frame, each copy picks
/// one of <see cref="meshes"/> and a size within <see cref="minScale"/> … <see cref="maxScale"/> from
/// where it stands. The choice comes from the position, not from the shared random generator, so the
/// same map always looks the same and the game's own draws stay untouched.
/// </summary>
public sealed class MeshVariant : Component
{
    public MeshRenderer? target;
    public Mesh[] meshes = [];
    public float minScale = 1f;
    public float maxScale = 1f;

    protected override void Start()
    {
        var p = Transform.Position;
        int x = (int)MathF.Round(p.X * 8f), y = (int)MathF.Round(p.Y * 8f);
        if (target != null && meshes.Length > 0)
            target.mesh = meshes[(int)(Noise.Hash(x, y, 31) % (uint)meshes.Length)];
        if (maxScale != minScale)
        {
            float k = minScale + (maxScale - minScale) * Noise.Hash01(x, y, 47);
            Transform.LocalScale = Transform.LocalScale * k;
        }
    }
}
