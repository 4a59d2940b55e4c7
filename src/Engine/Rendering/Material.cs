namespace Railvane.Engine.Rendering;

/// <summary>
/// How a mesh is shaded. Materials are shared: the renderer batches every draw of the same
/// mesh with the same material into one instanced call.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Ignores the light (lamps, signal lenses, sky objects); fog still applies.</summary>
    public bool Unlit { get; set; }

    /// <summary>Not affected by fog (far backdrops drawn as part of the sky).</summary>
    public bool NoFog { get; set; }
}
