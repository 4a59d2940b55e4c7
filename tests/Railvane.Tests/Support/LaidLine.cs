using System.Numerics;
using Railvane.Art;
using Railvane.Scenes.Routes;

namespace Railvane.Tests.Support;

/// <summary>
/// One line of track laid from pieces by the route geometry and sampled the way the route builder samples it for
/// the art, so art tests draw the same track model the rail physics runs on.
/// </summary>
internal static class LaidLine
{
    public const string Id = "line";

    public static LineGeometry Lay(LineStart start, params RoutePiece[] pieces)
    {
        var line = new RouteLine { Index = 0, Id = Id, Start = start, Pieces = pieces };
        var route = new Route
        {
            FileName = "Laid.json",
            SceneName = "Laid",
            Level = new LevelInfo(1, [60], 0, 0, 0, "Daylight"),
            Lines = [line],
            PlayerStart = new TrackPlace(Id, 0f),
            CameraViews = [],
        };
        return RouteGeometry.Build(route)[Id];
    }

    /// <summary>Samples at most <paramref name="stepM"/> apart of a line starting at the origin, heading toward -Z.</summary>
    public static TrackSample[] Samples(float stepM, params RoutePiece[] pieces) =>
        RouteSceneBuilder.Samples(Lay(new LineStart(Vector3.Zero, 0f), pieces), stepM, stepM);
}
