using Railvane.Engine.Rendering;

namespace Railvane.Engine.Tween;

/// <summary>Anything with a colour a tween can fade (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
