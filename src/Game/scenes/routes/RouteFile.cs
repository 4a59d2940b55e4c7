using System.Text.Json;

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

    internal static RouteLoad Failed(string message) => new(null, null, new ContentError(message));
}

/// <summary>Reads route files: JSON that describes a level's track and what stands along it (the format is in the README, "How to add a level").</summary>
public static class RouteFile
{
    public const string Extension = ".json";

    /// <summary>
    /// Reads and checks the route at <paramref name="path"/>; the scene it makes is named after the file. The player's
    /// train, <paramref name="playerTrainLengthM"/> long (0: not checked), must fit on the track behind the start.
    /// </summary>
    public static RouteLoad Load(string path, float playerTrainLengthM = 0f)
    {
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string reason = ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : ex.Message;
            return RouteLoad.Failed($"{fileName}: cannot read {path}: {reason}");
        }
        return Parse(fileName, text, playerTrainLengthM);
    }

    /// <summary>Reads and checks route text as if it came from a file called <paramref name="fileName"/>.</summary>
    public static RouteLoad Parse(string fileName, string json, float playerTrainLengthM = 0f)
    {
        string sceneName = Path.GetFileNameWithoutExtension(fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            return RouteLoad.Failed($"{fileName}: not JSON (line {(ex.LineNumber ?? 0) + 1}: {ShortReason(ex.Message)})");
        }
        using (document)
        {
            try
            {
                Route route = RouteReader.Read(document.RootElement, fileName, sceneName);
                RouteGeometry geometry = RouteGeometry.Build(route);
                RouteCheck.Run(route, geometry, playerTrainLengthM);
                return RouteLoad.Ok(route, geometry);
            }
            catch (ContentFault fault)
            {
                return RouteLoad.Failed(fault.Item.Length == 0 ? $"{fileName}: {fault.Fault}" : $"{fileName}: {fault.Item}: {fault.Fault}");
            }
        }
    }

    /// <summary>The parser's reason without its position suffix ("… LineNumber: 3 | BytePositionInLine: 4.").</summary>
    private static string ShortReason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        string reason = (cut >= 0 ? message[..cut] : message).Trim();
        return reason.TrimEnd('.');
    }
}
