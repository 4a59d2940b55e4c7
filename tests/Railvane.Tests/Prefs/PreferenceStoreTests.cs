/*
 * Checks how PreferenceStore keeps, saves and reloads values, and how the static PlayerPrefs
 * passes calls on to the current store. Persistence is tested by flushing one store and opening
 * another on the same folder, so the values can only have come through prefs.json. A change makes
 * a store dirty, Flush clears that state, and SaveCount grows only when a file was written. A
 * store built without a folder follows the same rules but has no file.
 */
using System.Text.Json;
using Railvane.Engine.Prefs;
using Railvane.Tests.Support;

namespace Railvane.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_and_flushed_come_back_in_a_new_store_on_the_same_folder()
    {
        var first = new PreferenceStore(_folder.Path);
        first.SetInt("totalCoins", 1250);
        first.SetInt("PlayerPref", -1);
        first.SetInt("max", int.MaxValue);
        first.SetInt("min", int.MinValue);
        first.SetString("Topic", "Challenger");
        // An empty string is a stored value, not an absent key: after reloading, HasKey is true
        // and the caller's default is not used.
        first.SetString("clickedApps", "");
        // Quotes, a line break, a backslash, a tab and a non-ASCII letter must all survive the
        // trip through JSON, in the key as well as in the value.
        first.SetString("odd \"key\"\n", "ü, \"quoted\", back\\slash\ttab");
        first.SetInt("deleted", 3);
        first.DeleteKey("deleted");
        Assert.True(first.Flush());
        Assert.False(first.IsDirty);

        var second = new PreferenceStore(_folder.Path);
        // Eight keys were set and one of them deleted again before the flush.
        Assert.Equal(7, second.Count);
        Assert.Equal(1250, second.GetInt("totalCoins"));
        Assert.Equal(-1, second.GetInt("PlayerPref"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal("Challenger", second.GetString("Topic"));
        Assert.True(second.HasKey("clickedApps"));
        Assert.Equal("", second.GetString("clickedApps", "not this"));
        Assert.Equal("ü, \"quoted\", back\\slash\ttab", second.GetString("odd \"key\"\n"));
        Assert.False(second.HasKey("deleted"));
        // Loading values from the file must not count as changing them, or a new store would save
        // without need.
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void A_copy_in_memory_starts_with_every_value_and_its_writes_never_reach_the_store_or_its_file()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("totalCoins", 1250);
        store.SetString("Topic", "Challenger");
        Assert.True(store.Flush());
        // Keeps the exact bytes, so that even a rewrite with the same values in another layout
        // would be noticed below.
        byte[] file = File.ReadAllBytes(store.FilePath!);

        PreferenceStore copy = store.CopyInMemory();
        Assert.Null(copy.FilePath);
        Assert.Equal(1250, copy.GetInt("totalCoins"));
        Assert.Equal("Challenger", copy.GetString("Topic"));
        copy.SetInt("totalCoins", 9999);
        copy.SetInt("StarsGainedInEachLevel2", 3);
        copy.DeleteKey("Topic");
        // The copy has no file, yet its flush reports success; the checks that follow show that it
        // did not write through to the original's file.
        Assert.True(copy.Flush());

        Assert.False(store.IsDirty);
        Assert.Equal(1250, store.GetInt("totalCoins"));
        Assert.False(store.HasKey("StarsGainedInEachLevel2"));
        Assert.Equal("Challenger", store.GetString("Topic"));
        Assert.Equal(file, File.ReadAllBytes(store.FilePath!));
        // The separation holds the other way round too: a later write to the original does not
        // appear in the copy.
        store.SetInt("distance", 4);
        Assert.False(copy.HasKey("distance"));
    }

    [Fact]
    public void The_file_is_one_json_object_of_numbers_and_strings_named_prefs_json()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("distance", 12);
        store.SetString("Topic", "Pro");
        store.Flush();

        Assert.Equal(_folder.File("prefs.json"), store.FilePath);
        using var document = JsonDocument.Parse(File.ReadAllText(_folder.File("prefs.json")));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(12, document.RootElement.GetProperty("distance").GetInt32());
        Assert.Equal("Pro", document.RootElement.GetProperty("Topic").GetString());
        // The only file in the folder after a flush, so no temp file may stay behind.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// A null default stands for calling the overload without one, which gives 0 for numbers and ""
    /// for text.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null, "")]
    [InlineData(-1, -1, "Beginner", "Beginner")]
    [InlineData(1, 1, "x", "x")]
    public void An_absent_key_reads_as_the_default_the_caller_names(int? intDefault, int expectedInt, string? textDefault, string expectedText)
    {
        var store = new PreferenceStore(_folder.Path);
        Assert.Equal(expectedInt, intDefault is int d ? store.GetInt("Car0_Videos", d) : store.GetInt("Car0_Videos"));
        Assert.Equal(expectedText, textDefault is null ? store.GetString("Topic") : store.GetString("Topic", textDefault));
        Assert.False(store.HasKey("Car0_Videos"));
        Assert.False(store.HasKey("Topic"));
        // Reading an absent key with a default must not store that default: the key stays absent,
        // the store stays clean and no file appears.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(_folder.File("prefs.json")));
    }

    [Fact]
    public void A_key_has_one_type_and_reading_it_as_the_other_gives_the_default()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("sound", 1);
        store.SetString("Topic", "Expert");

        Assert.Equal("fallback", store.GetString("sound", "fallback"));
        Assert.Equal(-5, store.GetInt("Topic", -5));

        // Writing text under a number's key replaces the number. After reopening, the key reads as
        // text and GetInt falls back to 0.
        store.SetString("sound", "now text");
        store.Flush();
        var reopened = new PreferenceStore(_folder.Path);
        Assert.Equal("now text", reopened.GetString("sound"));
        Assert.Equal(0, reopened.GetInt("sound"));
    }

    [Fact]
    public void Written_reports_each_change_once_and_stays_quiet_for_a_same_value_write()
    {
        var store = new PreferenceStore(_folder.Path);
        var events = new List<string>();
        // Numbers reach the listener as text, so both kinds of value can be noted in the same
        // form.
        store.Written += (key, value) => events.Add(key + "=" + value);

        store.SetInt("totalCoins", 40);
        store.SetInt("totalCoins", 40);
        store.SetString("Topic", "Pro");
        store.SetString("Topic", "Pro");
        store.SetInt("totalCoins", -3);
        Assert.Equal(["totalCoins=40", "Topic=Pro", "totalCoins=-3"], events);

        store.Flush();
        // The value is compared with the one held, not with the changes since the last flush, so
        // repeating it on a clean store keeps it clean.
        store.SetInt("totalCoins", -3);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void PlayerPrefs_forwards_the_current_store_and_its_written_events()
    {
        var events = new List<string>();
        // A named local function, so that the finally block can take the same handler off the
        // static event; left on, it would go on hearing writes of other tests.
        void OnWritten(string key, string value) => events.Add(key + "=" + value);
        var mine = new PreferenceStore(_folder.Path);
        var other = new PreferenceStore();
        PlayerPrefs.Written += OnWritten;
        try
        {
            using (new PrefsScope(mine))
            {
                PlayerPrefs.SetInt("stationCount", 4);
                PlayerPrefs.SetString("Topic", "Pro");
                Assert.True(PlayerPrefs.HasKey("stationCount"));
                Assert.Equal(4, mine.GetInt("stationCount"));
                PlayerPrefs.Save();
                Assert.True(File.Exists(_folder.File("prefs.json")));

                // The inner scope makes the other store current until it is disposed; then the
                // first one is current again, and that is the store DeleteAll empties.
                using (new PrefsScope(other))
                {
                    PlayerPrefs.SetInt("stationCount", 9);
                    mine.SetInt("stationCount", 5); // no longer the current store: not reported
                }
                Assert.Equal(0, other.GetInt("missing"));
                PlayerPrefs.DeleteAll();
                Assert.False(PlayerPrefs.HasKey("stationCount"));
            }
        }
        finally
        {
            PlayerPrefs.Written -= OnWritten;
        }
        // Neither the direct write of 5 to the store that was not current nor DeleteAll adds an
        // entry.
        Assert.Equal(["stationCount=4", "Topic=Pro", "stationCount=9"], events);
    }

    [Fact]
    public void A_missing_data_folder_is_created_with_its_parents()
    {
        var nested = Path.Combine(_folder.Path, "a", "b", "railvane");
        var store = new PreferenceStore(nested);
        store.SetInt("tutDone", 1);

        // Checked before the flush, so the folder has to exist by then and not only once a save
        // needs it.
        Assert.True(Directory.Exists(nested));
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(nested).GetInt("tutDone"));
    }

    [Fact]
    public void A_temp_file_left_by_an_interrupted_write_is_ignored_and_removed()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{\"totalCoins\": 7}");
        // The closing brace is missing, as in a write cut short, and the number differs from the
        // whole file's, so reading 9 would show that the wrong file was used.
        File.WriteAllText(_folder.File("prefs.json.tmp"), "{\"totalCoins\": 9");

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal(7, store.GetInt("totalCoins"));
        // Opening the store is enough to remove the leftover; no save is needed for it.
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Only on Linux is the missing folder refused. Elsewhere the expected result is true for both
    /// paths, so true there does not prove that anything was flushed.
    /// </summary>
    [Fact]
    public void The_folder_a_save_is_renamed_in_is_flushed_to_disk_and_a_folder_that_is_not_there_is_refused()
    {
        // The rename of a save is only on disk once its folder is; the flush must reach the system for a real folder.
        Assert.Equal(OperatingSystem.IsLinux() ? (true, false) : (true, true),
            (DirectorySync.Flush(_folder.Path), DirectorySync.Flush(_folder.File("no-such-folder"))));
    }

    [Fact]
    public void A_flush_without_changes_does_not_touch_the_file()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("music", 1);
        store.Flush();
        // With the file gone, a needless save would give itself away by bringing it back.
        File.Delete(_folder.File("prefs.json"));

        Assert.True(store.Flush());
        Assert.False(File.Exists(_folder.File("prefs.json")));
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var store = new PreferenceStore();
        store.SetInt("Score", 20);
        Assert.True(store.IsDirty);
        // Succeeds and clears the dirty state as with a folder, but SaveCount stays 0 because no
        // file was written.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Equal(20, store.GetInt("Score"));
        Assert.Equal(0, store.SaveCount);
    }
}
