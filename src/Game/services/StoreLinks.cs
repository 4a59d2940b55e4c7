using System.Text.Json;
using Railvane.Engine.Core;

namespace Railvane.Services;

/// <summary>
/// The web addresses the front end opens or probes, read from <c>content/links.json</c>: the store the maker's
/// developer page lives on, the maker's id there, the store pages of the maker's other games, and the address the
/// mode selection probes to see whether the machine is online. The values in code are the shipped file's, so a
/// missing or broken file (said in one line) changes nothing the player sees. The shipped addresses are placeholders
/// on a domain of our own (railvane.example) until the game has real store pages.
/// </summary>
public sealed record StoreLinks(string StoreAddress, string DeveloperId, IReadOnlyList<string> OtherGames, string ConnectivityProbe)
{
    public const string FileName = "links.json";

    [GameState.KeptAcrossRuns("the built-in addresses, never written")]
    public static readonly StoreLinks Defaults = new(
        "https://railvane.example",
        "railvane-team",
        [
            "https://railvane.example/store/apps/details?id=example.railvane.freight",
            "https://railvane.example/store/apps/details?id=example.railvane.metro",
            "https://railvane.example/store/apps/details?id=example.railvane.bus",
            "https://railvane.example/store/apps/details?id=example.railvane.tram",
            "https://railvane.example/store/apps/details?id=example.railvane.ferry",
        ],
        "https://railvane.example/ping");

    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The maker's developer page: the store's "/store/apps/dev" with the maker's id, in English.</summary>
    public string DeveloperPage => StoreAddress.TrimEnd('/') + "/store/apps/dev?id=" + Uri.EscapeDataString(DeveloperId) + "&hl=en";

    /// <summary>Reads <paramref name="path"/>; anything missing or wrong in it keeps the value in code, with one log line.</summary>
    public static StoreLinks Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Kept the built-in store addresses: cannot read {Path.GetFileName(path)} ({OneLine.Escape(ex.Message)})");
            return Defaults;
        }
        try
        {
            using var json = JsonDocument.Parse(text);
            JsonElement root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not an object");
            return new StoreLinks(
                Address(root, "storeAddress", Defaults.StoreAddress, path),
                Text(root, "developerId", Defaults.DeveloperId, path),
                Addresses(root, "otherGames", Defaults.OtherGames, path),
                Address(root, "connectivityProbe", Defaults.ConnectivityProbe, path));
        }
        catch (JsonException ex)
        {
            Log.Warning($"Kept the built-in store addresses: {Path.GetFileName(path)} does not parse ({OneLine.Escape(ex.Message)})");
            return Defaults;
        }
    }

    /// <summary>An absolute http or https address, the only kind the game opens or probes.</summary>
    public static bool IsWebAddress(string address, out Uri uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private static string Text(JsonElement root, string name, string fallback, string path)
    {
        if (!root.TryGetProperty(name, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0) return value.GetString()!;
        Log.Warning($"Kept the built-in value of '{name}' in {Path.GetFileName(path)}: it is not a text");
        return fallback;
    }

    private static string Address(JsonElement root, string name, string fallback, string path)
    {
        string address = Text(root, name, fallback, path);
        if (IsWebAddress(address, out _)) return address;
        Log.Warning($"Kept the built-in value of '{name}' in {Path.GetFileName(path)}: '{OneLine.Quote(address)}' is not an http or https address");
        return fallback;
    }

    private static IReadOnlyList<string> Addresses(JsonElement root, string name, IReadOnlyList<string> fallback, string path)
    {
        if (!root.TryGetProperty(name, out JsonElement list)) return fallback;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"Kept the built-in value of '{name}' in {Path.GetFileName(path)}: it is not a list");
            return fallback;
        }
        var addresses = new List<string>();
        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string? address = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (address != null && IsWebAddress(address, out _)) addresses.Add(address);
            else Log.Warning($"Skipped '{name}[{index}]' in {Path.GetFileName(path)}: not an http or https address");
            index++;
        }
        return addresses;
    }
}
