using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Train;

/// <summary>
/// What a marker on the track is: its kind and the parameters of that kind. The engine coach's collision
/// handler reads it when it enters or leaves the marker's trigger volume.
/// </summary>
public sealed class TriggerPropertiesForTrain : Component
{
    public eTRIGGER_STATE mTriggerState;

    /// <summary>The new limit in train-speed units (kind SpeedLimiter).</summary>
    public int SpeedLimit;

    /// <summary>The branch the junction offers (kinds DirectionChangeEnable and DirectionChangeDisable).</summary>
    public eDIRECTION_TO_CHANGE mDirection;

    /// <summary>When set, a DirectionChangeEnable marker offers <see cref="mFakeDirection"/> instead.</summary>
    public bool mb_IsFakeDirectionAvalaiable;

    public eDIRECTION_TO_CHANGE mFakeDirection;

    /// <summary>Junction markers are live from the start of the level, whatever state their collider was left in.</summary>
    protected override void Start()
    {
        if (mTriggerState != eTRIGGER_STATE.DirectionChangeEnable) return;
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }
}
