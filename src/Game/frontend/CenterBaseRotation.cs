using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>A turntable under a train on show: it turns about the vertical axis at a steady rate.</summary>
public sealed class CenterBaseRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float f_RotationSpeed = 10f;

    protected override void Update()
    {
        float turn = Time.DeltaTime * f_RotationSpeed * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Transform.LocalRotation);
    }
}
