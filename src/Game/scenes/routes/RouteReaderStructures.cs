/*
 * Turns the JSON fields of a tunnel, a bridge or a station's town into its record. Each reader
 * takes its fields with their defaults, throws the reader's own fault when a number is out of
 * range, and calls Done before it builds the record, so a record exists only if the checks passed.
 * The index is handed in by the caller and stored as given.
 */
using Railvane.GameState;

namespace Railvane.Scenes.Routes;

internal static partial class RouteReader
{
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] WeatherKinds = ["clear", "rain", "snow"];
    /// <summary>
    /// The order matters: the position of the chosen name is cast straight to BridgeStyle, so a new
    /// style goes at the same place in both.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] BridgeStyles = ["girder", "viaduct"];
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] TownSides = ["one", "both"];

    /// <summary>Shortest tunnel and bridge: anything shorter is a cutting or a culvert, not worth a hill or a valley.</summary>
    public const float MinStructureM = 40f;

    private static RouteTunnel ReadTunnel(JsonFields f, int index)
    {
        string id = f.String("id");
        TrackPlace place = Place(f, close: false);
        float length = f.Number("length");
        float cover = f.Number("cover", RouteDefaults.TunnelCoverM);
        // Written as a negated "at least" so that NaN, which fails every comparison, is refused as
        // well.
        if (!(length >= MinStructureM)) throw f.Fault($"length {JsonFields.Metres(length)} m is under {JsonFields.Metres(MinStructureM)} m; a tunnel needs a hill to run through");
        if (!(cover >= 10f && cover <= 60f)) throw f.Fault($"cover {JsonFields.Metres(cover)} m is outside 10…60; the hill must clear the portals");
        f.Done();
        return new RouteTunnel { Index = index, Id = id, Place = place, LengthM = length, CoverM = cover };
    }

    private static RouteBridge ReadBridge(JsonFields f, int index)
    {
        string id = f.String("id");
        TrackPlace place = Place(f, close: false);
        float length = f.Number("length");
        var style = (BridgeStyle)f.Choice("style", BridgeStyles, 0);
        float depth = f.Number("depth", RouteDefaults.BridgeDepthM);
        bool river = f.Bool("river", true);
        if (!(length >= MinStructureM)) throw f.Fault($"length {JsonFields.Metres(length)} m is under {JsonFields.Metres(MinStructureM)} m; a bridge needs a valley to cross");
        if (!(depth >= 6f && depth <= 60f)) throw f.Fault($"depth {JsonFields.Metres(depth)} m is outside 6…60");
        // The limit grows with the span: a 40 m bridge may be 16 m deep, and from 150 m on the 60
        // m cap above decides. A depth left to its default is held to this too.
        if (depth > length * 0.4f) throw f.Fault($"depth {JsonFields.Metres(depth)} m is too deep for a {JsonFields.Metres(length)} m span; the valley sides would stand sheer (at most {JsonFields.Metres(length * 0.4f)} m)");
        f.Done();
        return new RouteBridge { Index = index, Id = id, Place = place, LengthM = length, Style = style, DepthM = depth, River = river };
    }

    private static StationTown ReadTown(JsonFields f)
    {
        int houses = f.Int("houses", 12);
        bool both = f.Choice("sides", TownSides, 0) == 1;
        if (houses < 1 || houses > 80) throw f.Fault($"houses {houses} is outside 1…80");
        f.Done();
        return new StationTown(houses, both);
    }
}
