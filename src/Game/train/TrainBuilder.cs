using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// Makes a train's object tree from its definition: a head at the very front of the train (the root, which the
/// rails carry first), then every car as a body of its own at its middle, each axle as a wheel body, the visible
/// wheels, door leaves, passengers, head lights and camera anchors, all held on the track by one
/// <see cref="RailTrain"/>. The art of each train and coach count is built once and shared by every copy.
/// </summary>
public static class TrainBuilder
{
    public const int MaxAxlesPerCar = 8;
    public const string EngineName = "Engine";
    public const string ObstacleTag = "Obstacle";
    public const float HeadMassKg = 1f;
    public const float StandingScale = 1.7f;

    [KeptAcrossRuns("train meshes built from the fixed art templates: the same whichever run asks first")]
    private static readonly Dictionary<(int Art, int Coaches), TrainArt> ArtCache = [];
    [KeptAcrossRuns("a template that builds a fresh burst each time; it holds nothing of a run")]
    private static readonly Template CrashEffect = CrashBurst.Template();
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material LensOff = new("HeadLightOff") { Tint = new Color(0.55f, 0.55f, 0.5f) };
    [KeptAcrossRuns("a shared material, never changed once made")]
    private static readonly Material LensOn = new("HeadLightOn") { Unlit = true, Tint = new Color(1f, 0.96f, 0.82f) };

    /// <summary>A template per definition, in the same order, for the train spawner.</summary>
    public static Template[] Templates(IReadOnlyList<TrainDefinition> trains)
    {
        var templates = new Template[trains.Count];
        for (int i = 0; i < trains.Count; i++)
        {
            TrainDefinition train = trains[i];
            templates[i] = new Template("Train" + (i + 1), () => Build(train));
        }
        return templates;
    }

    public static TrainArt ArtOf(int art, int coaches)
    {
        if (!ArtCache.TryGetValue((art, coaches), out TrainArt? built))
        {
            built = TrainMeshes.Build(art, coaches);
            ArtCache[(art, coaches)] = built;
        }
        return built;
    }

    /// <summary>Whether the art has the driven axles the definition asks for; <paramref name="fault"/> says where not.</summary>
    public static bool TryCheck(TrainDefinition train, out string fault)
    {
        TrainArt art = ArtOf(train.Art, train.Coaches);
        for (int c = 0; c < art.Cars.Length; c++)
        {
            int axles = AxlesOf(art.Cars[c], art.WheelRadiusM).Count;
            if (train.PoweredAxles[c] <= axles) continue;
            fault = $"poweredAxles[{c}]: {train.PoweredAxles[c]} driven axles, but {art.Cars[c].Name} has {axles}";
            return false;
        }
        fault = "";
        return true;
    }

    /// <summary>The player's train, driven by <see cref="TrainMovementScript"/>. Its root is the front of the train.</summary>
    public static GameObject Build(TrainDefinition def)
    {
        TrainArt art = ArtOf(def.Art, def.Coaches);
        var root = new GameObject(def.Name);
        Rigidbody head = root.AddComponent<Rigidbody>();
        head.Mass = HeadMassKg;
        head.UseGravity = false;
        RailTrain rail = root.AddComponent<RailTrain>();
        rail.BlockingTag = ObstacleTag;
        rail.AddBody(head, 0f);
        TrainMovementScript movement = root.AddComponent<TrainMovementScript>();
        TrainWheels wheels = root.AddComponent<TrainWheels>();
        root.AddComponent<TrainRailPlacement>();

        var driven = new List<Rigidbody>();
        var carBodies = new List<Rigidbody>();
        var wheelBodies = new List<Transform>();
        var visibleWheels = new List<Transform>();
        var doors = new List<Doors>();
        var doorways = new List<(Transform Car, Vector3 At)>();
        var lights = new List<MeshRenderer>();

        for (int c = 0; c < art.Cars.Length; c++)
        {
            CarArt car = art.Cars[c];
            bool lead = c == 0;
            var carObject = new GameObject(lead ? EngineName : "Coach" + c, root.Transform) { Tag = TrainManager_San.PlayerTag };
            Rigidbody body = carObject.AddComponent<Rigidbody>();
            body.Mass = lead ? def.EngineMassKg : def.CoachMassKg;
            body.Drag = def.BodyDrag;
            rail.AddBody(body, car.CenterBehindFrontM);
            carBodies.Add(body);
            carObject.AddComponent<MeshRenderer>().Mesh = car.Body;
            AddHull(carObject, car);
            if (!lead) carObject.AddComponent<TrainCollisionHandler>()._Particle = CrashEffect;
            if (lead)
            {
                movement._EngineRigidBody = body;
                AddHeadLights(carObject, car, art, lights);
                movement.cameraPositions = CameraAnchors(carObject, car, art);
            }

            List<Axle> axles = AxlesOf(car, art.WheelRadiusM);
            bool[] powered = PoweredAxles(axles, def.PoweredAxles[c]);
            for (int a = 0; a < axles.Count; a++)
            {
                Axle axle = axles[a];
                var wheelObject = new GameObject($"{carObject.Name}.Axle{a}", root.Transform);
                Rigidbody wheel = wheelObject.AddComponent<Rigidbody>();
                wheel.Mass = def.AxleMassKg;
                wheel.WheelRadius = def.WheelRadiusM * axle.Scale;
                wheel.AngularDrag = def.WheelAngularDrag;
                wheelObject.AddComponent<TrainWheelsScript>().IsLeftWheel = a % 2 == 0;
                rail.AddBody(wheel, car.CenterBehindFrontM + axle.Z, axle.Y);
                if (powered[a]) driven.Add(wheel);
                foreach (Vector3 w in axle.Wheels)
                {
                    var visible = new GameObject("Wheel", carObject.Transform);
                    visible.Transform.LocalPosition = w;
                    visible.Transform.LocalScale = new Vector3(car.WheelScale * axle.Scale);
                    visible.AddComponent<MeshRenderer>().Mesh = art.Wheel;
                    wheelBodies.Add(wheelObject.Transform);
                    visibleWheels.Add(visible.Transform);
                }
            }

            if (car.IsPassengerCar)
            {
                doors.Add(DoorLeaves(carObject, car, art));
                doorways.Add((carObject.Transform, Doorway(car)));
                SeatedPassengers(carObject, car, art, c);
            }
        }

        // The engine's handler is made last so that it starts last: the crash recovery reaches it as the latest one.
        TrainCollisionHandler engine = movement._EngineRigidBody!.GameObject.AddComponent<TrainCollisionHandler>();
        engine.IsEngine = true;
        engine._Particle = CrashEffect;
        movement._scrEngineColliderScript = engine;
        movement._iConstantForMoveVelocity = def.ConstantForMoveVelocity;
        movement._fMaxSpeedOfTrain = def.MaxSpeedOfTrain;
        movement._WheelRigidBodys = [.. driven];
        movement._TrainLights = [.. lights];
        movement._CompartmentDoors = [.. doors];
        movement._fDoorOpenXVal = def.DoorOpenXM;
        movement._fDoorOpenZVal = def.DoorOpenZM;
        movement.doorOpenTimer = def.DoorOpenSeconds;
        movement._rigidBodiesToRemoveConsrtrain = [.. carBodies];
        movement.passengers = StandingPassengers(doorways, art);
        wheels._WheelColliders = [.. wheelBodies];
        wheels._Wheels = [.. visibleWheels];
        return root;
    }

    /// <summary>
    /// A computer-driven train that looks like train <paramref name="art"/>: no physics of its own, moved as one
    /// piece by its <see cref="AIWayPointMovement"/>, every car solid and tagged as an obstacle. The root is the
    /// front of the train and faces along it.
    /// </summary>
    public static GameObject BuildComputerTrain(int art, int coaches, string name)
    {
        TrainArt look = ArtOf(art, coaches);
        var root = new GameObject(name);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        AIWayPointMovement movement = root.AddComponent<AIWayPointMovement>();
        movement._Cars = new Transform[look.Cars.Length];
        movement._CarBehindM = [.. look.Cars.Select(static c => c.CenterBehindFrontM)];
        movement._CarLengthM = [.. look.Cars.Select(static c => c.LengthM)];
        for (int c = 0; c < look.Cars.Length; c++)
        {
            CarArt car = look.Cars[c];
            var carObject = new GameObject(c == 0 ? EngineName : "Coach" + c, root.Transform) { Tag = ObstacleTag };
            movement._Cars[c] = carObject.Transform;
            carObject.Transform.LocalPosition = new Vector3(0f, 0f, car.CenterBehindFrontM);
            carObject.AddComponent<MeshRenderer>().Mesh = car.Body;
            AddHull(carObject, car);
            foreach (Vector3 w in car.Wheels)
            {
                var visible = new GameObject("Wheel", carObject.Transform);
                visible.Transform.LocalPosition = w;
                visible.Transform.LocalScale = new Vector3(car.WheelScale * w.Y / look.WheelRadiusM);
                visible.AddComponent<MeshRenderer>().Mesh = look.Wheel;
            }
            if (c == 0)
            {
                var lights = new List<MeshRenderer>();
                AddHeadLights(carObject, car, look, lights);
                foreach (MeshRenderer light in lights) light.Enabled = true;
            }
        }
        return root;
    }

    /// <summary>The axles of a car, front first: wheels that share a centre line across the car, with their size.</summary>
    internal static List<Axle> AxlesOf(CarArt car, float artWheelRadiusM)
    {
        var axles = new List<Axle>();
        foreach (Vector3 w in car.Wheels)
        {
            int found = axles.FindIndex(a => MathF.Abs(a.Z - w.Z) < 0.01f && MathF.Abs(a.Y - w.Y) < 0.01f);
            if (found >= 0) axles[found].Wheels.Add(w);
            else axles.Add(new Axle(w.Z, w.Y, w.Y / artWheelRadiusM, [w]));
        }
        axles.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        return axles;
    }

    internal sealed record Axle(float Z, float Y, float Scale, List<Vector3> Wheels);

    /// <summary>The biggest wheels are the driven ones (a steam engine's drivers); among equals, from the front.</summary>
    private static bool[] PoweredAxles(List<Axle> axles, int count)
    {
        var order = new List<int>(axles.Count);
        for (int i = 0; i < axles.Count; i++) order.Add(i);
        order.Sort((a, b) => axles[a].Scale != axles[b].Scale ? axles[b].Scale.CompareTo(axles[a].Scale) : a.CompareTo(b));
        var powered = new bool[axles.Count];
        for (int i = 0; i < count && i < order.Count; i++) powered[order[i]] = true;
        return powered;
    }

    private static void AddHull(GameObject carObject, CarArt car)
    {
        BoundingBox bounds = car.Body.Bounds;
        BoxCollider hull = carObject.AddComponent<BoxCollider>();
        // As wide as the body and no wider, so platform edges beside the track do not catch it.
        float height = MathF.Max(1f, bounds.Max.Y - 0.3f);
        hull.Size = new Vector3(TrainMeshes.BodyHalfWidthM * 2f, height, car.LengthM);
        hull.Center = new Vector3(0f, 0.3f + height * 0.5f, 0f);
    }

    private static void AddHeadLights(GameObject carObject, CarArt car, TrainArt art, List<MeshRenderer> lights)
    {
        for (int i = 0; i < car.HeadLights.Length; i++)
        {
            var lens = new GameObject("HeadLight" + i, carObject.Transform);
            lens.Transform.LocalPosition = car.HeadLights[i];
            MeshRenderer dark = lens.AddComponent<MeshRenderer>();
            dark.Mesh = art.HeadLight;
            dark.Material = LensOff;
            var glow = new GameObject("Glow", lens.Transform);
            glow.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
            glow.Transform.LocalScale = new Vector3(1.1f);
            MeshRenderer lit = glow.AddComponent<MeshRenderer>();
            lit.Mesh = art.HeadLight;
            lit.Material = LensOn;
            lights.Add(lit);
        }
    }

    /// <summary>Anchors 0–5 on the lead car: driver seat, free-view pivot, bridge view, full-train view, station views left and right.</summary>
    private static Transform[] CameraAnchors(GameObject lead, CarArt car, TrainArt art)
    {
        // The art gives places in the train's space (origin at the front); the lead car's middle is this far back.
        var toCar = new Vector3(0f, 0f, car.CenterBehindFrontM);
        TrainCameraAnchors a = art.Cameras;
        CarArt stationCar = art.Cars.Length > 1 ? art.Cars[1] : car;
        float stationZ = stationCar.CenterBehindFrontM + Doorway(stationCar).Z - 4f;
        var pivot = new CameraAnchor(new Vector3(0f, 3f, car.CenterBehindFrontM), new Vector3(0f, 3f, car.CenterBehindFrontM - 10f));
        CameraAnchor[] places =
        [
            a.DriverCab,
            pivot,
            a.BehindAbove,
            a.FarChase,
            new(new Vector3(-12f, 3.4f, stationZ + 9f), new Vector3(0f, 2f, stationZ)),
            new(new Vector3(12f, 3.4f, stationZ + 9f), new Vector3(0f, 2f, stationZ)),
        ];
        string[] names = ["DriverView", "FreeViewPivot", "BridgeView", "TrainFullView", "StationViewLeft", "StationViewRight"];
        var anchors = new Transform[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var anchor = new GameObject("Camera." + names[i], lead.Transform);
            Vector3 position = places[i].Position - toCar;
            anchor.Transform.LocalPosition = position;
            anchor.Transform.LocalRotation = MathUtil.LookRotation(places[i].LookAt - toCar - position);
            anchors[i] = anchor.Transform;
        }
        return anchors;
    }

    private static Doors DoorLeaves(GameObject carObject, CarArt car, TrainArt art)
    {
        var doors = new Doors();
        foreach (DoorLeaf leaf in car.Doors)
        {
            string side = leaf.Side == DoorSide.Left ? "L" : "R";
            string end = leaf.FrontLeaf ? "F" : "B";
            var leafObject = new GameObject($"Door{side}{end}", carObject.Transform);
            leafObject.Transform.LocalPosition = leaf.ClosedPosition;
            leafObject.AddComponent<MeshRenderer>().Mesh = art.DoorLeaf;
            switch (side + end)
            {
                case "LF": doors._DoorLF = leafObject; break;
                case "LB": doors._DoorLB = leafObject; break;
                case "RF": doors._DoorRF = leafObject; break;
                default: doors._DoorRB = leafObject; break;
            }
        }
        return doors;
    }

    /// <summary>The floor in the middle of the car's doorway.</summary>
    private static Vector3 Doorway(CarArt car)
    {
        if (car.Doors.Length < 2) return Vector3.Zero;
        Vector3 front = car.Doors[0].ClosedPosition, back = car.Doors[1].ClosedPosition;
        return new Vector3(0f, front.Y - 1f, (front.Z + back.Z) * 0.5f);
    }

    /// <summary>Every other seat is taken, in a pattern that differs from car to car.</summary>
    private static void SeatedPassengers(GameObject carObject, CarArt car, TrainArt art, int carIndex)
    {
        for (int s = 0; s < car.Seats.Length; s++)
        {
            if ((s + carIndex) % 2 == 1) continue;
            var figure = new GameObject("Seated", carObject.Transform);
            figure.Transform.LocalPosition = car.Seats[s];
            figure.AddComponent<MeshRenderer>().Mesh = art.Passengers[(s / 2 + carIndex) % art.Passengers.Length];
        }
    }

    /// <summary>Four figures standing in the doorways, hidden until they get off at a station.</summary>
    private static GameObject[] StandingPassengers(List<(Transform Car, Vector3 At)> doorways, TrainArt art)
    {
        if (doorways.Count == 0) return [];
        var figures = new GameObject[4];
        for (int i = 0; i < figures.Length; i++)
        {
            (Transform car, Vector3 at) = doorways[i % doorways.Count];
            // A second figure in the same doorway stands beside the first.
            float side = i / doorways.Count % 2 == 0 ? -0.35f : 0.35f;
            var figure = new GameObject("Passenger" + i, car);
            figure.Transform.LocalPosition = at + new Vector3(side, 0f, 0f);
            figure.Transform.LocalScale = new Vector3(StandingScale);
            figure.AddComponent<MeshRenderer>().Mesh = art.Passengers[i % art.Passengers.Length];
            figure.SetActive(false);
            figures[i] = figure;
        }
        return figures;
    }
}
