using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>A one-shot volume: the player's train entering it puts <see cref="disableObject"/> away for good.</summary>
public sealed class ObjectDisableHandler : Component
{
    public GameObject? disableObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TrainManager_San.PlayerTag)) return;
        disableObject?.SetActive(false);
        if (GetComponent<BoxCollider>() is BoxCollider own) own.Enabled = false;
    }
}

/// <summary>A one-shot volume that switches itself off when anything enters it.</summary>
public sealed class ParticleHandler : Component
{
    /// <summary>Kept for the scene's designer; nothing reads it.</summary>
    public GameObject[] particleObject = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (GetComponent<BoxCollider>() is BoxCollider own) own.Enabled = false;
    }
}

/// <summary>A volume at the start of a stretch of track: the player's train entering it starts that stretch's junction count again.</summary>
public sealed class ValueHandler : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrainManager_San.PlayerTag)) GamePlayManager.Instance?.RequestToResetDirectionChangeValue();
    }
}
