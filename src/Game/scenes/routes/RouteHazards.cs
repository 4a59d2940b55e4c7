using System.Numerics;
using Railvane.Art;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

/// <summary>What the player's train can hit (obstacles on the track, the buffer stops), and the lineside camera zones.</summary>
public static partial class RouteSceneBuilder
{
    /// <summary>The buffer stop's solid face starts this far before the end of the rails, so a train meets it while still moving.</summary>
    public const float BufferFaceM = 1.5f;

    private sealed partial class RouteBuild
    {
        private readonly Dictionary<string, GameObject> _obstacles = new(StringComparer.Ordinal);

        private void Obstacle(RouteObstacle o)
        {
            RailPose at = _geometry.PoseAt(o.Place);
            var go = new GameObject("Obstacle-" + o.Id, _scenery) { Tag = ObstacleTag };
            go.Transform.SetPositionAndRotation(at.Position, MathUtil.LookRotation(at.Flat));
            go.AddComponent<MeshRenderer>().Mesh = o.Rocks ? PropMeshes.FallenRocks() : PropMeshes.PlatelayersTrolley();
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = o.Rocks ? new Vector3(3.2f, 1.4f, 2.6f) : new Vector3(2.2f, 1.6f, 2.6f);
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
            _obstacles[o.Id] = go;
        }

        /// <summary>Each buffer stop is an obstacle: a solid face across the rails just before their end.</summary>
        private void BufferStopObstacle(RailPose end, Vector3 outward, string name)
        {
            var go = new GameObject(name, _scenery) { Tag = ObstacleTag };
            go.Transform.SetPositionAndRotation(end.Position - outward * (BufferFaceM * 0.5f - 0.25f), MathUtil.LookRotation(outward));
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 2.2f, BufferFaceM + 0.5f);
            box.Center = new Vector3(0f, 1.1f, 0f);
            go.AddComponent<Train.BufferStopObstacle>();
        }

        /// <summary>Disable-object markers put away the obstacle they name once everything is built.</summary>
        private void WireDisableMarkers()
        {
            foreach ((string obstacle, ObjectDisableHandler handler) in _disableMarkers) handler.disableObject = _obstacles.GetValueOrDefault(obstacle);
        }

        /// <summary>
        /// A lineside camera, off until the player's train enters the zone and off again where it ends; while it is
        /// on it draws over the level camera and holds the view.
        /// </summary>
        private void CameraZone(CameraZone z)
        {
            ViewPose(z.View, out Vector3 eye, out Quaternion look);
            var cameraObject = new GameObject("ZoneCamera-" + z.Index, _scenery);
            cameraObject.Transform.SetPositionAndRotation(eye, look);
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.Depth = 10f;
            camera.NearClipPlane = 0.25f;
            camera.FarClipPlane = _palette.FogEndM + 50f;
            var cullDistances = new float[Camera.LayerCount];
            cullDistances[DetailLayer] = DetailCullM;
            cullDistances[NearDetailLayer] = NearDetailCullM;
            camera.LayerCullDistances = cullDistances;
            cameraObject.AddComponent<ZoneCameraHold>();
            if (z.Follow) cameraObject.AddComponent<Wheel_ViewCam>();
            cameraObject.SetActive(false);

            Transform parent = new GameObject("CameraZone-" + z.Index, _markers).Transform;
            Volume("CameraOn-" + z.Index, z.Place, RouteDefaults.MarkerLengthM, parent).AddComponent<Cam_Change>().Cam = cameraObject;
            Volume("CameraOff-" + z.Index, new TrackPlace(z.Place.Line, z.Place.AtM + z.LengthM - RouteDefaults.MarkerLengthM), RouteDefaults.MarkerLengthM, parent)
                .AddComponent<Cam_ChangeExit>().Cam = cameraObject;
        }
    }
}
