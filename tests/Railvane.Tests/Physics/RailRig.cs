using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Tests.Support;

namespace Railvane.Tests.Physics;

/// <summary>Drives the wheels the way the game does: a torque about each wheel's X axis once per rendered frame.</summary>
internal sealed class WheelDriver : Component
{
    public List<Rigidbody> Wheels { get; } = [];
    public float TorquePerWheel { get; set; }

    protected internal override void Update()
    {
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].AddRelativeTorque(new Vector3(TorquePerWheel, 0f, 0f));
    }
}

/// <summary>Counts the physics messages an object receives.</summary>
internal sealed class ContactLog : Component
{
    public int Enters { get; private set; }
    public int Exits { get; private set; }
    public int Collisions { get; private set; }
    public Collider? LastOther { get; private set; }
    public Collision? LastCollision { get; private set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        LastOther = other;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions++;
        LastCollision = collision;
    }
}

/// <summary>
/// A tiny scene made for the case: track laid in code and a train of an engine body and wheel bodies
/// (and optionally coaches), driven by a <see cref="WheelDriver"/>.
/// </summary>
internal sealed class RailRig : IDisposable
{
    public const float EngineMassKg = 8000f;
    public const float WheelMassKg = 500f;
    public const float WheelRadiusM = 0.5f;

    public RailRig(Action<RailRig> build, float frameSeconds = 1f / 60f)
    {
        Runner = new SceneRunner(frameSeconds);
        Runner.Scene("Rig", _ => build(this));
        Runner.Load("Rig");
    }

    public SceneRunner Runner { get; }
    public RailTrain Train { get; private set; } = null!;
    public Rigidbody Engine { get; private set; } = null!;
    public List<Rigidbody> Wheels { get; } = [];
    public List<Rigidbody> Coaches { get; } = [];
    public WheelDriver Driver { get; private set; } = null!;
    public ContactLog EngineLog { get; private set; } = null!;

    public float Speed => Train.SpeedMps;

    /// <summary>Builds the train (call from the build action) with the engine at <paramref name="distanceM"/> on <paramref name="piece"/>.</summary>
    public RailTrain AddTrain(RailPiece piece, float distanceM, int wheels = 2, int coaches = 0, int direction = 1,
        float maxAngularVelocity = 50f, Vector3? engineBoxSize = null)
    {
        var root = new GameObject("Train");
        Train = root.AddComponent<RailTrain>();
        Driver = root.AddComponent<WheelDriver>();
        var engineObject = new GameObject("Engine", root.Transform) { Tag = "TrainDriver" };
        Engine = engineObject.AddComponent<Rigidbody>();
        Engine.Mass = EngineMassKg;
        EngineLog = engineObject.AddComponent<ContactLog>();
        // The engine's box sits on a child, as a coach's colliders usually do.
        var hull = new GameObject("Hull", engineObject.Transform) { Tag = "TrainDriver" };
        BoxCollider box = hull.AddComponent<BoxCollider>();
        box.Size = engineBoxSize ?? new Vector3(3f, 4f, 12f);
        box.Center = new Vector3(0f, 2f, 0f);
        Train.AddBody(Engine, 0f);
        for (int i = 0; i < wheels; i++)
        {
            var wheelObject = new GameObject("Wheel" + i, root.Transform);
            Rigidbody wheel = wheelObject.AddComponent<Rigidbody>();
            wheel.Mass = WheelMassKg;
            wheel.WheelRadius = WheelRadiusM;
            wheel.MaxAngularVelocity = maxAngularVelocity;
            wheel.AngularDrag = 0f;
            Train.AddBody(wheel, 2f + i * 4f, WheelRadiusM);
            Wheels.Add(wheel);
            Driver.Wheels.Add(wheel);
        }
        for (int i = 0; i < coaches; i++)
        {
            var coachObject = new GameObject("Coach" + i, root.Transform);
            Rigidbody coach = coachObject.AddComponent<Rigidbody>();
            coach.Mass = 4000f;
            BoxCollider coachBox = coachObject.AddComponent<BoxCollider>();
            coachBox.Size = new Vector3(3f, 4f, 12f);
            coachBox.Center = new Vector3(0f, 2f, 0f);
            Train.AddBody(coach, 14f + i * 13f);
            Coaches.Add(coach);
        }
        Train.PlaceAt(piece, distanceM, direction);
        return Train;
    }

    public float TotalMass => EngineMassKg + Wheels.Count * WheelMassKg + Coaches.Count * 4000f;

    public void SetWheelDrag(float drag)
    {
        foreach (Rigidbody w in Wheels) w.Drag = drag;
    }

    /// <summary>Track distance of the engine measured from the start of <paramref name="origin"/>, for straight single-line fixtures.</summary>
    public float EngineAlong(Vector3 origin, Vector3 direction) => Vector3.Dot(Engine.Position - origin, direction);

    public void Dispose() => Runner.Dispose();
}
