using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>A train on show in the train selection, with the camera's place in front of it and the point it looks at.</summary>
public sealed class SelectionTrainScript : Component
{
    public Transform? TrainFrontViewCameraPos;
    public Transform? TrainEngineTarget;

    private Quaternion _startRotation;
    private Vector3 _startPos;

    protected override void Awake()
    {
        _startRotation = Transform.Rotation;
        if (TrainFrontViewCameraPos != null) _startPos = TrainFrontViewCameraPos.LocalPosition;
    }

    /// <summary>Moves the train under another object, keeping where it stands.</summary>
    public void setParent(Transform? parent) => Transform.SetParent(parent);

    /// <summary>Puts the camera place back where it was before a drag moved it.</summary>
    public void ResetToOriginalPos()
    {
        if (TrainFrontViewCameraPos != null) TrainFrontViewCameraPos.LocalPosition = _startPos;
        Transform.Rotation = _startRotation;
    }
}
