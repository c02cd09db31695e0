namespace Trackshot.Engine;

/// <summary>Shared content (clips, pictures, meshes): copies of scene objects refer to the same asset.</summary>
public abstract class Asset : EngineObject
{
    public string Name { get; set; } = "";

    public override string ToString() => Name;
}
