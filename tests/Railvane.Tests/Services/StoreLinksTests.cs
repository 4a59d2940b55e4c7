/*
 * Covers the path of a store link from the settings file to the opener. StoreLinks.Load is fed
 * good and broken files while a log listener collects its warnings; ExternalLinks.Open is checked
 * with a recording opener; and the menu and level grid are driven through FrontEndFixture, where
 * LinkEvents picks the opened addresses out of the level events. Each test instance has its own
 * folder and warning list, and Dispose must take the listener off the shared log again.
 */
using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Services;
using Railvane.Tests.Support;

namespace Railvane.Tests.Services;

/// <summary>The store addresses the front end opens: where they come from, which are refused, and who opens them.</summary>
public sealed class StoreLinksTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "railvane-links-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Kept in a field because removal needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    public StoreLinksTests()
    {
        Directory.CreateDirectory(_folder);
        _listener = (level, message) =>
        {
            if (level == LogLevel.Warning) _warnings.Add(message);
        };
        Log.AddListener(_listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_shipped_file_holds_the_values_in_code_and_the_developer_page_is_the_stores_dev_page_in_english()
    {
        // The file and the defaults in code state the same values twice, so a change to one must
        // be made in the other.
        StoreLinks shipped = StoreLinks.Load(StoreLinks.DefaultFile);
        Assert.Empty(_warnings);
        Assert.Equal(StoreLinks.Defaults.StoreAddress, shipped.StoreAddress);
        Assert.Equal(StoreLinks.Defaults.DeveloperId, shipped.DeveloperId);
        Assert.Equal(StoreLinks.Defaults.OtherGames, shipped.OtherGames);
        Assert.Equal(StoreLinks.Defaults.ConnectivityProbe, shipped.ConnectivityProbe);
        Assert.Equal(5, shipped.OtherGames.Count);
        Assert.Equal("https://railvane.example/store/apps/dev?id=railvane-team&hl=en", shipped.DeveloperPage);
        // The id is escaped, so "a b&c" becomes a%20b%26c and its ampersand can't begin a new
        // query parameter; the store address's closing slash isn't doubled.
        Assert.Equal("https://shop.example/store/apps/dev?id=a%20b%26c&hl=en", (shipped with { StoreAddress = "https://shop.example/", DeveloperId = "a b&c" }).DeveloperPage);
    }

    /// <summary>
    /// A bad address costs only itself: in the row with four games the file address, the number 3
    /// and the ftp address are dropped with a warning each, leaving one game and 3 warnings. A list
    /// of the wrong type, as in the last row, keeps the whole default list for one warning.
    /// </summary>
    public static TheoryData<string?, string, string[], int> BadFiles => new()
    {
        // file text (null: no file), the store address read, the other games read, warnings
        { null, "https://railvane.example", StoreLinks.Defaults.OtherGames.ToArray(), 1 },
        { "{ not json", "https://railvane.example", StoreLinks.Defaults.OtherGames.ToArray(), 1 },
        { "[1, 2]", "https://railvane.example", StoreLinks.Defaults.OtherGames.ToArray(), 1 },
        { """{"storeAddress": "javascript:alert(1)"}""", "https://railvane.example", StoreLinks.Defaults.OtherGames.ToArray(), 1 },
        { """{"storeAddress": "http://shop.example", "otherGames": ["https://a.example/1", "file:///etc/passwd", 3, "ftp://b.example"]}""",
            "http://shop.example", ["https://a.example/1"], 3 },
        { """{"otherGames": "https://a.example/1"}""", "https://railvane.example", StoreLinks.Defaults.OtherGames.ToArray(), 1 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_broken_file_or_a_non_web_address_keeps_the_values_in_code_with_a_line_each(string? text, string store, string[] games, int warnings)
    {
        string path = Path.Combine(_folder, StoreLinks.FileName);
        // With null nothing is written, so Load meets a missing file.
        if (text != null) File.WriteAllText(path, text);
        StoreLinks links = StoreLinks.Load(path);
        Assert.Equal(store, links.StoreAddress);
        Assert.Equal(games, links.OtherGames);
        Assert.Equal(warnings, _warnings.Count);
        // Each warning must stay on one log line, even when it reports broken JSON.
        Assert.All(_warnings, w => Assert.DoesNotContain('\n', w));
    }

    [Theory]
    [InlineData("https://railvane.example/x", true)]
    [InlineData("http://railvane.example/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("railvane.example/x", false)]
    [InlineData("-a https://railvane.example", false)]
    public void Only_http_and_https_addresses_reach_the_opener(string address, bool opened)
    {
        using var runner = new SceneRunner();
        var opener = new OpenedLinks();
        ExternalLinks.Opener = opener;
        Assert.Equal(opened, ExternalLinks.Open(address));
        // The opener receives a parsed Uri, so the expected text is the normalised AbsoluteUri;
        // for a refused address it must not be called at all.
        Assert.Equal(opened ? [new Uri(address).AbsoluteUri] : Array.Empty<string>(), opener.Opened);
    }

    [Fact]
    public void More_games_on_the_menu_opens_the_makers_page_and_a_headless_run_only_records_it()
    {
        using var ui = new FrontEndFixture();
        var links = new LinkEvents();
        ui.Load(SceneNames.GameUI);
        // Guards the click below: with the desktop opener in place the test would open a real
        // browser.
        Assert.IsNotType<Railvane.App.DesktopLinkOpener>(ExternalLinks.Opener);
        ui.Click(MenuPageHandler.BtnMoreGames);
        Assert.Equal([StoreLinks.Defaults.DeveloperPage], links.All);
        Assert.True(ui.IsShown(Railvane.Scenes.Frontend.GameUiScene.MenuPageName));
        links.Dispose();
    }

    [Theory]
    [InlineData(1, "https://a.example/1")]
    [InlineData(2, "https://a.example/2")]
    [InlineData(3, null)]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    public void The_grids_other_games_open_by_their_number_from_the_configured_list(int number, string? page)
    {
        using var ui = new FrontEndFixture();
        // Set before the load so that the scene starts with it; the Ads call below needs
        // levelselectionNew.mee to exist by then.
        MenuPageHandler.fromComplete = true;
        ui.Load(SceneNames.GameUI);
        // Replaced after the load, so these two entries are the ones Ads finds.
        ExternalLinks.Links = StoreLinks.Defaults with { OtherGames = ["https://a.example/1", "https://a.example/2"] };
        var links = new LinkEvents();
        // Numbers count from 1: 1 opens the first entry and 2 the second, while 3, 0 and -1 fall
        // outside the list and must open nothing without throwing.
        levelselectionNew.mee!.Ads(number);
        Assert.Equal(page == null ? [] : [page], links.All);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        links.Dispose();
    }

    private sealed class OpenedLinks : ILinkOpener
    {
        public List<string> Opened { get; } = [];
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    private sealed class LinkEvents : ILevelEventListener, IDisposable
    {
        /// <summary>
        /// Listens from construction on, so it has to be made before the action under test.
        /// </summary>
        public LinkEvents() => LevelEvents.AddListener(this);
        public List<string> All { get; } = [];
        public void OnLevelEvent(string kind, string detail)
        {
            // Other kinds of level event pass through the same listener and are left out.
            if (kind == ExternalLinks.ReportKind) All.Add(detail);
        }
        public void Dispose() => LevelEvents.RemoveListener(this);
    }
}
