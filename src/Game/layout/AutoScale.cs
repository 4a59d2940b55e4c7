using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Layout;

/// <summary>On its first frame, stretches one axis of its object's scale to the window's aspect ratio.</summary>
public sealed class AutoScale : Component
{
    public CURRENT_AXIS _axis;

    protected override void Start() => Transform.LocalScale = ScaleController.setGameObjectScale(Transform, _axis);
}
