using System.Numerics;
using Railvane.Engine.Core;

#pragma warning disable CS8981 // scene set-ups know this camera by its lower-case name
namespace Railvane.CameraRig;

/// <summary>
/// A follow camera kept in the scene set-up: <see cref="Cam"/> trails <see cref="Player1"/> as the gameplay camera's
/// follow does, at <see cref="height"/> and <see cref="distance"/>, turned by <see cref="angle"/>. Nothing drives it
/// every frame; a scene event or a delayed call by name runs <see cref="Cam"/>.
/// </summary>
public sealed class camfollow : Component
{
    public const string PlayerBodyTag = "Playerbody";

    public Transform? Player1;
    public float distance = 10f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Metres above the target.</summary>
    public static float height = 6f;

    /// <summary>Degrees the camera's heading stands off the target's.</summary>
    public static float angle;

    /// <summary>Which view the follow camera shows (1 once one has started).</summary>
    public static int camview;

    public GameObject? PlayerBody;
    public GameObject? Driver;
    public GameObject? Camchange;
    public GameObject? Camview4;
    public GameObject? Body;

    protected override void Start()
    {
        angle = 0f;
        camview = 1;
        PlayerBody = GameObject.FindWithTag(PlayerBodyTag);
        Driver = GameObject.Find("Driverposition");
        Camchange = GameObject.Find("Camerachange");
        Camview4 = GameObject.Find("Camview4");
        Body = GameObject.Find("Body_Main02");
    }

    /// <summary>One follow step: onto the target, turned toward its heading, then pulled back along that heading.</summary>
    public void Cam()
    {
        if (Player1 == null) return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = Player1.Position;
        float wantedHeading = Player1.EulerAngles.Y - angle;
        float heading = LerpAngle(Transform.EulerAngles.Y, wantedHeading, rotationDamping * dt);
        float currentHeight = MathUtil.Lerp(Transform.Position.Y, targetPosition.Y + height, heightDamping * dt);
        Transform.Position = targetPosition;
        Transform.Rotation = MathUtil.FromEuler(0f, heading, 0f);
        Vector3 position = targetPosition - MathUtil.Forward(Transform.Rotation) * distance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition);
    }

    internal static void ResetStatics()
    {
        height = 6f;
        angle = 0f;
        camview = 0;
    }

    private static float LerpAngle(float from, float to, float t)
    {
        float delta = MathUtil.Wrap360(to - from + 180f) - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
