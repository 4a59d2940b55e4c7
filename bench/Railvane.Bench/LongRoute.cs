using System.Globalization;
using System.Text.Json.Nodes;
using Railvane.Scenes.Routes;

namespace Railvane.Bench;

/// <summary>
/// A route of any length made from Level2: its double-track line laid again and again (it bends a little more left
/// than right, so a long one sweeps round in a great arc), a straight to make up the length, and on every copy
/// Level2's markers, crossing, houses and station.
/// </summary>
internal static class LongRoute
{
    public static string Text(float lengthKm)
    {
        JsonObject level2 = JsonNode.Parse(File.ReadAllText(Path.Combine(RouteCatalog.DefaultFolder, "Level2.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        JsonArray pieces = level2["lines"]![0]!["pieces"]!.AsArray();
        double copyM = pieces.Sum(static p => PieceLength(p!));
        double lengthM = lengthKm * 1000.0;
        int copies = Math.Max(1, (int)(lengthM / copyM));

        var route = (JsonObject)level2.DeepClone();
        route["description"] = $"Level2's line laid {copies} times, {lengthKm.ToString(CultureInfo.InvariantCulture)} km";
        var laid = new JsonArray();
        for (int c = 0; c < copies; c++)
        {
            foreach (JsonNode? p in pieces) laid.Add(p!.DeepClone());
        }
        if (lengthM - copies * copyM > 1.0) laid.Add(new JsonObject { ["kind"] = "straight", ["length"] = Math.Round(lengthM - copies * copyM, 3) });
        route["lines"]![0]!["pieces"] = laid;

        foreach (string list in new[] { "markers", "stations", "crossings" }) route[list] = Repeat(level2[list]!.AsArray(), copies, copyM);
        var scenery = route["scenery"]!.AsObject();
        scenery["houses"] = Repeat(level2["scenery"]!["houses"]!.AsArray(), copies, copyM);
        // The road car runs on the first copy's crossing, whose id is unchanged.
        return route.ToJsonString();
    }

    private static JsonArray Repeat(JsonArray items, int copies, double copyM)
    {
        var result = new JsonArray();
        for (int c = 0; c < copies; c++)
        {
            foreach (JsonNode? item in items)
            {
                JsonObject copy = item!.DeepClone().AsObject();
                copy["at"] = copy["at"]!.GetValue<double>() + c * copyM;
                if (copy["stopAt"] is JsonNode stop) copy["stopAt"] = stop.GetValue<double>() + c * copyM;
                if (c > 0 && copy["id"] is JsonNode id) copy["id"] = id.GetValue<string>() + "-" + c;
                result.Add(copy);
            }
        }
        return result;
    }

    private static double PieceLength(JsonNode piece) => piece["kind"]!.GetValue<string>() == "straight"
        ? piece["length"]!.GetValue<double>()
        : piece["radius"]!.GetValue<double>() * piece["angle"]!.GetValue<double>() * Math.PI / 180.0;
}
