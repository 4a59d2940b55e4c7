using System.Text.Json;
using Railvane.Engine.Core;
using Railvane.Scenes.Levels;

namespace Railvane.Scenes.Routes;

/// <summary>Why a content file was refused, in one line: "Level2.json: markers[12]: unknown kind 'Hron'".</summary>
public sealed record ContentError(string Message)
{
    public override string ToString() => Message;
}

/// <summary>A route file read and checked: either the route with its laid-out lines, or the one error that refused it.</summary>
public sealed class RouteLoad
{
    private RouteLoad(Route? route, RouteGeometry? geometry, ContentError? error)
    {
        Route = route;
        Geometry = geometry;
        Error = error;
    }

    public Route? Route { get; }
    public RouteGeometry? Geometry { get; }
    public ContentError? Error { get; }

    public bool IsOk => Error == null;

    internal static RouteLoad Ok(Route route, RouteGeometry geometry) => new(route, geometry, null);

    /// <summary>A refusal, kept to one line whatever the file's text holds.</summary>
    internal static RouteLoad Failed(string message) => new(null, null, new ContentError(OneLine.Escape(message)));
}

/// <summary>Reads route files: JSON that describes a level's track and what stands along it (the format is in the README, "How to add a level").</summary>
public static class RouteFile
{
    public const string Extension = ".json";

    /// <summary>
    /// Reads and checks the route at <paramref name="path"/>; the scene it makes is named after the file. The player's
    /// train, <paramref name="playerTrainLengthM"/> long (0: not checked), must fit on the track behind the start. The
    /// level's stations and three-star figures come from its row of <paramref name="levels"/> (default: this run's table).
    /// </summary>
    public static RouteLoad Load(string path, float playerTrainLengthM = 0f, LevelTable? levels = null)
    {
        string fileName = Path.GetFileName(path);
        if (!TextFiles.TryRead(path, out string text, out string problem))
            return RouteLoad.Failed($"{(fileName.Length > 0 ? fileName : "route")}: cannot read {OneLine.Quote(path, 120)}: {problem}");
        return Parse(fileName, text, playerTrainLengthM, levels);
    }

    /// <summary>Reads and checks route text as if it came from a file called <paramref name="fileName"/>.</summary>
    public static RouteLoad Parse(string fileName, string json, float playerTrainLengthM = 0f, LevelTable? levels = null)
    {
        string sceneName = Path.GetFileNameWithoutExtension(fileName);
        using JsonDocument? document = JsonText.Parse(json, JsonText.Lenient, out JsonTextFault refused);
        if (document == null) return Failed(fileName, refused.Item, refused.Fault);
        try
        {
            Route route = RouteReader.Read(document.RootElement, fileName, sceneName, levels ?? LevelTable.Current);
            RouteGeometry geometry = RouteGeometry.Build(route);
            RouteCheck.Run(route, geometry, playerTrainLengthM);
            return RouteLoad.Ok(route, geometry);
        }
        catch (ContentFault fault)
        {
            return Failed(fileName, fault.Item, fault.Fault);
        }
    }

    private static RouteLoad Failed(string fileName, string item, string fault) =>
        RouteLoad.Failed(item.Length == 0 ? $"{fileName}: {fault}" : $"{fileName}: {item}: {fault}");
}
