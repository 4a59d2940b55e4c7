using Railvane.Engine.Core;

namespace Railvane.Engine.Rendering;

/// <summary>The sun: light travelling along its object's forward. The first enabled one on an active object lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Lights.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Lights.Remove(this);
}
