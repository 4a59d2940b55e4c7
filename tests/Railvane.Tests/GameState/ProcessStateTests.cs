/*
 * Tests that ProcessState.Reset takes the game's statics back to what a new process holds, and
 * that a launch begins from that state. StaticStateCheck finds the fields by reflection, changes
 * them one at a time, runs the reset and reports what stays different, so a new static is caught
 * without being listed here. The remaining tests guard the check itself: which fields it sees,
 * which it exempts, and whether it notices a forgetful reset, tried on the nested Counters class.
 */
using System.Reflection;
using System.Runtime.Loader;
using Railvane.App;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Tests.GameState;

public sealed class ProcessStateTests
{
    private const BindingFlags AllStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly Game = typeof(ProcessState).Assembly;

    [Fact]
    public void Every_static_a_run_can_change_goes_back_to_its_process_start_value_in_the_one_reset()
    {
        var fresh = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            // A private copy of the game assembly reads as a new process does, whatever this one has done.
            Assembly start = fresh.LoadFromAssemblyPath(Game.Location);
            // A FieldInfo reads only the statics of its own assembly copy, so the twin field is
            // found in the fresh copy by type name and field name.
            object? StartValue(FieldInfo f) =>
                start.GetType(f.DeclaringType!.FullName!, throwOnError: true)!.GetField(f.Name, AllStatics)!.GetValue(null);

            // Faults calls the reset before and after each change and once more at the end, so the
            // statics stand reset when it returns.
            List<string> faults = StaticStateCheck.Faults(StaticStateCheck.StateFields(Game), ProcessState.Reset, StartValue);

            Assert.True(faults.Count == 0, "Statics outside the reset (add them to ProcessState.Reset):" + Environment.NewLine + string.Join(Environment.NewLine, faults));
        }
        finally
        {
            fresh.Unload();
        }
    }

    [Fact]
    public void The_state_it_covers_includes_the_game_wide_state_and_the_components_statics()
    {
        List<string> covered = StaticStateCheck.StateFields(Game).Select(StaticStateCheck.Name).ToList();

        // An empty or too narrow field list would let the reset test pass with nothing tried;
        // these names show that the list reaches several namespaces and also private or read-only
        // holders, if any are so declared.
        Assert.Contains("Railvane.GameState.GlobalVariables.mGameState", covered);
        Assert.Contains("Railvane.Level.LevelEnabler.TrainDirection", covered);
        Assert.Contains("Railvane.Level.GamePlayManager.mangerInstance", covered);
        Assert.Contains("Railvane.Train.TrainBreakScript.waitForbreak", covered);
        Assert.Contains("Railvane.Scenes.Routes.RouteCatalog.Refusals", covered);
        // No C# identifier can hold '<', so the list may contain only fields with a name in the
        // source. The backing field of a settable static auto-property would fail here.
        Assert.DoesNotContain(covered, n => n.Contains('<'));
    }

    [Fact]
    public void A_kept_static_is_read_only_and_says_why()
    {
        List<FieldInfo> kept = StaticStateCheck.KeptFields(Game);

        // Assert.All passes on an empty list, so the two checks below need at least one kept field
        // to mean anything.
        Assert.NotEmpty(kept);
        Assert.All(kept, f => Assert.True(f.IsInitOnly, StaticStateCheck.Name(f) + " is assignable, so a run could change it: reset it instead"));
        Assert.All(kept, f => Assert.False(string.IsNullOrWhiteSpace(f.GetCustomAttribute<KeptAcrossRunsAttribute>()!.Reason), StaticStateCheck.Name(f)));
    }

    [Fact]
    public void The_check_names_each_static_that_the_reset_forgets_and_passes_once_they_join()
    {
        // The test assembly has other statics, so only those declared in Counters are kept. Seen
        // and Names count as state although they are readonly, because their content can change.
        FieldInfo[] fields = [.. StaticStateCheck.StateFields(typeof(ProcessStateTests).Assembly).Where(f => f.DeclaringType == typeof(Counters))];
        // Gives by hand the start values that the real check reads from a fresh assembly copy.
        static object? StartValue(FieldInfo f) => f.Name switch
        {
            nameof(Counters.Laps) => 3,
            nameof(Counters.Names) => new[] { "a" },
            _ => new HashSet<string>(),
        };

        // This reset clears only Seen and so leaves Laps and Names changed. The next call can
        // still start from there, because Faults resets before its first comparison.
        List<string> forgetful = StaticStateCheck.Faults(fields, static () => Counters.Seen.Clear(), StartValue);
        List<string> complete = StaticStateCheck.Faults(fields, Counters.Reset, StartValue);

        Assert.Equal(["Laps", "Names", "Seen"], fields.Select(f => f.Name).Order(StringComparer.Ordinal));
        string type = typeof(Counters).FullName!;
        // The check adds 7 to a number and "-changed" to a string, so Laps goes from 3 to 10 and
        // the first name from "a" to "a-changed". Seen is missing from the list because the
        // forgetful reset does clear it.
        Assert.Equal([type + ".Laps: left at 10 by the reset (a new process starts with 3)",
            type + ".Names: left at [\"a-changed\"] by the reset (a new process starts with [\"a\"])"], forgetful);
        Assert.Empty(complete);
    }

    [Fact]
    public void A_launch_starts_from_the_process_start_state_whatever_an_earlier_run_left()
    {
        LevelEnabler.TrainDirection = -1;
        GlobalVariables.mGameState = eGAME_STATE.Crash;
        levelManager.stationsreached = 4;

        // Even a launch that only asks for help has to reset the three statics dirtied above.
        int code = Launcher.Run(["--help"], TextWriter.Null, TextWriter.Null, platform: null);

        Assert.Equal(Launcher.ExitOk, code);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        Assert.Equal(0, levelManager.stationsreached);
    }

    /// <summary>
    /// Holds one static of each kind the check changes in its own way: an assignable value, a
    /// read-only collection and a read-only array.
    /// </summary>
    private static class Counters
    {
        public static int Laps = 3;
        public static readonly HashSet<string> Seen = [];
        public static readonly string[] Names = ["a"];

        public static void Reset()
        {
            Laps = 3;
            Seen.Clear();
            // The array is readonly, so its element is restored in place.
            Names[0] = "a";
        }
    }
}
