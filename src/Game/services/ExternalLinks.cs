using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Services;

/// <summary>Hands a web address to whatever opens it outside the game (the desktop's browser).</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>
/// The store pages the front end opens: only http and https addresses from <see cref="Links"/> are handed on, each is
/// listed in the run's report (a "link" event), and <see cref="Opener"/> decides whether anything is launched. It
/// launches nothing unless the windowed game put the desktop's opener there, so headless runs and tests only record.
/// </summary>
public static class ExternalLinks
{
    public const string ReportKind = "link";

    private static StoreLinks? _links;

    /// <summary>What opens the addresses; by default nothing is launched and the request is only recorded.</summary>
    public static ILinkOpener Opener = RecordOnly.Instance;

    /// <summary>The configured addresses, read from the content folder on first use.</summary>
    public static StoreLinks Links
    {
        get => _links ??= StoreLinks.Load(StoreLinks.DefaultFile);
        set => _links = value;
    }

    /// <summary>Puts the links back to their process-start state (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        _links = null;
        Opener = RecordOnly.Instance;
    }

    /// <summary>Opens <paramref name="address"/> when it is an http or https address; false (with a log line) otherwise.</summary>
    public static bool Open(string address)
    {
        if (!StoreLinks.IsWebAddress(address, out Uri uri))
        {
            Log.Warning($"Did not open '{OneLine.Quote(address)}': only http and https addresses are opened");
            return false;
        }
        LevelEvents.Raise(ReportKind, uri.AbsoluteUri);
        Opener.Open(uri);
        return true;
    }

    private sealed class RecordOnly : ILinkOpener
    {
        public static readonly RecordOnly Instance = new();

        public void Open(Uri address) => Log.Info($"Recorded the link {address.AbsoluteUri}; this run opens no browser");
    }
}
