/*
 * Rejects a route whose tunnels, bridges or terminus platforms could not be built as placed, by
 * throwing a ContentFault that names the item and the distances at the first rule broken.
 * CheckStructures pools tunnels and bridges into one list of spans and tests each against its
 * line, the earlier spans, the platforms and the level crossings. Only then does it compare each
 * tunnel's hill with the other lines, and last it looks at where terminus platforms end.
 */
using Railvane.Engine.Core;

namespace Railvane.Scenes.Routes;

internal static partial class RouteCheck
{
    /// <summary>How far past a terminus platform's end the buffers may stand.</summary>
    public const float TerminusOverrunM = 30f;

    /// <summary>
    /// Tunnels and bridges lie within their line and apart from each other, with no platform or level crossing
    /// inside them; a terminus platform ends at the buffers of a line that ends there.
    /// </summary>
    /// <summary>How far out from a tunnel's line its hill reaches: the builder keeps this much clear round the bore.</summary>
    public static float HillReachM(RouteTunnel t) => MathF.Max(14f, t.CoverM * 3f);

    /// <summary>A tunnel's hill may not bury another line (a branch, a siding, a crossing line) that runs beside it.</summary>
    private static void CheckHillClearsOtherLines(RouteGeometry geometry, RouteTunnel t)
    {
        LineGeometry own = geometry[t.Place.Line];
        float reach = HillReachM(t);
        foreach (LineGeometry other in geometry.Lines)
        {
            // A line laid parallel to the tunnel's line, or the one that the tunnel's line is
            // itself parallel to, may run under the hill. The link is followed one step only: two
            // lines both parallel to a third are still tested against each other.
            if (other == own || other.Line.Parallel is ParallelTo p && p.Line == own.Id || own.Line.Parallel is ParallelTo q && q.Line == other.Id) continue;
            for (float d = 0f; d <= other.LengthM; d += 5f)
            {
                var at = other.PoseAt(d).Position;
                for (float u = t.Place.AtM; u <= t.EndM; u += 5f)
                {
                    var hill = own.PoseAt(u).Position;
                    // Distance is measured in plan, so a line passing well above or below the
                    // tunnel is refused as well. With 6 m of cover the reach is 18 m; with 4 m the
                    // 14 m minimum applies.
                    if (new System.Numerics.Vector2(at.X - hill.X, at.Z - hill.Z).Length() >= reach) continue;
                    throw new ContentFault($"tunnels[{t.Index}]", $"the hill over {Span(t.Place.AtM, t.EndM)} m would bury line '{OneLine.Quote(other.Id)}' at {JsonFields.Metres(d)} m; keep other lines {JsonFields.Metres(reach)} m from the tunnel");
                }
            }
        }
    }

    private static void CheckStructures(Route route, RouteGeometry geometry)
    {
        Unique(route.Tunnels.Select(static t => (t.Id, $"tunnels[{t.Index}]")));
        Unique(route.Bridges.Select(static b => (b.Id, $"bridges[{b.Index}]")));
        var spans = new List<(string Item, string What, TrackPlace Place, float EndM)>();
        foreach (RouteTunnel t in route.Tunnels) spans.Add(($"tunnels[{t.Index}]", $"tunnel '{OneLine.Quote(t.Id)}'", t.Place, t.EndM));
        foreach (RouteBridge b in route.Bridges) spans.Add(($"bridges[{b.Index}]", $"bridge '{OneLine.Quote(b.Id)}'", b.Place, b.EndM));
        for (int i = 0; i < spans.Count; i++)
        {
            (string item, _, TrackPlace place, float end) = spans[i];
            LineGeometry line = At(geometry, place, item);
            Within(line, end, item, "runs to");
            // Looking only at earlier spans tests each pair once and puts the fault on the later
            // item; bridges follow tunnels in the list, so a tunnel and bridge that overlap are
            // reported against the bridge.
            for (int k = 0; k < i; k++)
            {
                (_, string otherWhat, TrackPlace other, float otherEnd) = spans[k];
                // Strict comparisons let spans touch: 100 to 200 m and 200 to 300 m on one line
                // pass, while a start at 199 m fails.
                if (other.Line == place.Line && other.AtM < end && place.AtM < otherEnd)
                    throw new ContentFault(item, $"{Span(place.AtM, end)} m overlaps {otherWhat} ({Span(other.AtM, otherEnd)} m) on line '{OneLine.Quote(line.Id)}'");
            }
            foreach (RouteStation s in route.Stations)
            {
                if (s.Place.Line == place.Line && s.Place.AtM < end && place.AtM < s.EndM)
                    throw new ContentFault(item, $"{Span(place.AtM, end)} m runs through the platform of station '{OneLine.Quote(s.Name)}' ({Span(s.Place.AtM, s.EndM)} m)");
            }
            foreach (RouteCrossing c in route.Crossings)
            {
                // The 15 m margin covers the portals and bridge ends: a span from 100 to 200 m
                // refuses a crossing anywhere between 85 and 215 m.
                if (c.Place.Line == place.Line && c.Place.AtM > place.AtM - 15f && c.Place.AtM < end + 15f)
                    throw new ContentFault(item, $"{Span(place.AtM, end)} m has the level crossing '{OneLine.Quote(c.Id)}' at {JsonFields.Metres(c.Place.AtM)} m in it or at its ends; a road cannot cross there");
            }
        }
        foreach (RouteTunnel t in route.Tunnels) CheckHillClearsOtherLines(geometry, t);
        foreach (RouteStation s in route.Stations)
        {
            if (!s.Terminus) continue;
            LineGeometry line = geometry[s.Place.Line];
            if (line.Line.JoinsAt != null)
                throw new ContentFault($"stations[{s.Index}]", $"is a terminus, but line '{OneLine.Quote(line.Id)}' runs on to join another line; a terminus needs the line to end at buffers");
            // On a 1000 m line a platform ending at 970 m passes, and one ending at 965 m leaves
            // 35 m and is refused.
            if (line.LengthM - s.EndM > TerminusOverrunM)
                throw new ContentFault($"stations[{s.Index}]", $"is a terminus, but its platform ends {JsonFields.Metres(line.LengthM - s.EndM)} m before the buffers of line '{OneLine.Quote(line.Id)}'; end it within {JsonFields.Metres(TerminusOverrunM)} m of them");
        }
    }
}
