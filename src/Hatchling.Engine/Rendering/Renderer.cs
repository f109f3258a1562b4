namespace Hatchling.Engine;

/// <summary>Base of everything drawn in the world.</summary>
public abstract class Renderer : Behaviour
{
    public Material? sharedMaterial;
    [NonCopied] private Material? ownMaterial;

    /// <summary>This renderer's own copy of its material (made on first use), so changes affect it alone.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterial == null) return null;
            if (ownMaterial == null || ownMaterial != sharedMaterial)
            {
                ownMaterial = sharedMaterial.Copy();
                sharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set => sharedMaterial = value;
    }

    protected internal override void OnCopied()
    {
        // A copy starts with the material its template drew with, shared until it asks for its own.
        ownMaterial = null;
    }

    /// <summary>Casts a soft shadow blob on the ground (creatures, trees).</summary>
    public bool CastShadow;

    /// <summary>Draw order for sprites and overlays; higher is drawn later.</summary>
    public int SortingOrder;
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
}

/// <summary>Draws a mesh deformed by a set of bone transforms (the creature's body).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>The bones, in the order the mesh's bone weights and bind poses refer to them.</summary>
    public Transform[] bones = [];

    /// <summary>The transform the skinned vertices are expressed in (usually the model's root).</summary>
    public Transform? rootBone;
}
