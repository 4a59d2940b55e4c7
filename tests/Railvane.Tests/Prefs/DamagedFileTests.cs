/*
 * Checks how PreferenceStore copes with a prefs.json it cannot parse and with a location it cannot
 * write. The constructor does the reading, so a test prepares the disk first and then builds a
 * store; Flush does the writing and reports success as a bool. Saved values are checked by opening
 * a second store on the same folder, which has to read them from disk. Each test instance has its
 * own temporary folder and log capture, so the counts of log lines cover that test alone.
 */
using System.Globalization;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Tests.Support;

namespace Railvane.Tests.Prefs;

/// <summary>A prefs file that does not parse, and a folder that cannot be written.</summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of the set-aside file predictable and lets several stores share
    /// one second.
    /// </summary>
    private static readonly DateTime _moment = new(2031, 4, 5, 6, 7, 8, DateTimeKind.Utc);
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// The cases cover broken or empty text, a root that is not an object, and well-formed JSON
    /// with values the store refuses: a fraction, a number beyond 32 bits, true, null and an array.
    /// The last two hold half of a surrogate pair, once in a value and once in a key.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"totalCoins\": 40, \"Topic\": \"Pro\"")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"totalCoins\": 1.5}")]
    [InlineData("{\"totalCoins\": 99999999999}")]
    [InlineData("{\"sound\": true}")]
    [InlineData("{\"Topic\": null}")]
    [InlineData("{\"apps\": [\"a\"]}")]
    [InlineData("{\"Topic\": \"Pro\\ud800\"}")]
    [InlineData("{\"\\udc00totalCoins\": 40}")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(_folder.Path, () => _moment);

        var aside = _folder.File("prefs.json.corrupt-20310405T060708Z");
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));
        // One bad spot rejects the whole file: the case that lacks its closing brace has
        // totalCoins 40 before the damage, yet the store reads 0.
        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("totalCoins"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("prefs.json.corrupt-20310405T060708Z", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);

        // The game plays on and its next save is a good file next to the one set aside.
        store.SetInt("totalCoins", 15);
        Assert.True(store.Flush());
        // The new store reads from disk, so 15 proves the save landed and not merely that memory
        // held it.
        Assert.Equal(15, new PreferenceStore(_folder.Path).GetInt("totalCoins"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_never_replaces_the_first()
    {
        File.WriteAllText(PrefsPath, "first damage");
        // All three stores get the same instant and so want the same aside name; the later two
        // must settle on other names with the same prefix.
        _ = new PreferenceStore(_folder.Path, () => _moment);
        File.WriteAllText(PrefsPath, "second damage");
        _ = new PreferenceStore(_folder.Path, () => _moment);
        File.WriteAllText(PrefsPath, "third damage");
        _ = new PreferenceStore(_folder.Path, () => _moment);

        var contents = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*")
            .Select(File.ReadAllText)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(["first damage", "second damage", "third damage"], contents);
        Assert.Equal("first damage", File.ReadAllText(_folder.File("prefs.json.corrupt-20310405T060708Z")));
        Assert.Equal(3, _log.Lines.Count);
    }

    [Fact]
    public void The_time_in_the_aside_name_is_the_current_utc_time()
    {
        File.WriteAllText(PrefsPath, "{");
        // The stamp has whole seconds only, so a file set aside at 05.7 s is named 05, earlier
        // than the true time. The second of slack on both sides absorbs that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        _ = new PreferenceStore(_folder.Path);
        var after = DateTime.UtcNow.AddSeconds(1);

        var name = Path.GetFileName(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*")));
        // Both styles are needed to keep the parsed value in UTC; a shift to local time would push
        // it out of the range below.
        var stamp = DateTime.ParseExact(name["prefs.json.corrupt-".Length..], "yyyyMMdd'T'HHmmss'Z'",
            CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(stamp, before, after);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_logged_once_and_the_game_plays_on_in_memory()
    {
        // A regular file where a folder should be: the one obstacle even root cannot write through.
        File.WriteAllText(_folder.File("blocker"), "");
        var store = new PreferenceStore(Path.Combine(_folder.File("blocker"), "railvane"));

        store.SetInt("totalCoins", 30);
        Assert.False(store.Flush());
        store.SetInt("totalCoins", 31);
        // The second failure must add no log line, which the single-line check below confirms.
        Assert.False(store.Flush());

        Assert.Equal(31, store.GetInt("totalCoins"));
        Assert.False(store.IsSaving);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_kept_in_memory_and_lands_once_the_folder_is_writable()
    {
        // The store opens while the path is still free, so the obstacle affects saving and not
        // loading.
        var store = new PreferenceStore(_folder.Path);
        // A folder in the way of the rename: every save fails until it is gone.
        Directory.CreateDirectory(PrefsPath);
        Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));

        store.SetInt("distance", 3);
        Assert.False(store.Flush());
        store.SetInt("distance", 4);
        Assert.False(store.Flush());
        // A failed save still clears IsDirty; IsSaving is what shows that values are not reaching
        // the disk.
        Assert.False(store.IsDirty);
        Assert.False(store.IsSaving);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        // The temporary file written before the rename must not be left behind when the rename
        // fails.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        Directory.Delete(PrefsPath, recursive: true);
        // Nothing new changed, yet the pending values are still written on the next flush (quit).
        Assert.True(store.Flush());
        Assert.True(store.IsSaving);
        Assert.Equal(4, new PreferenceStore(_folder.Path).GetInt("distance"));
        // The count is still one, so neither the repeated failure nor the recovery logs another
        // warning.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
    }
}
