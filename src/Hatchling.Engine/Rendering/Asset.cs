namespace Hatchling.Engine;

/// <summary>Shared content (meshes, textures, materials, clips, sounds): template copies share it, never copy it.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    /// <summary>Incremented by every change that the host must upload again (pixels, vertices).</summary>
    public int Revision { get; protected set; }

    /// <summary>Marks the asset changed so that the host uploads it again.</summary>
    public void MarkChanged() => Revision++;

    public override string ToString() => $"{GetType().Name}({Name})";
}
