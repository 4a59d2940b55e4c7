using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Services;

/// <summary>
/// Sends the game's analytics events. Each event goes into the run's report (an "analytics" event) and, when
/// the game saves into a data folder, onto the end of <see cref="AnalyticsFile.FileName"/> there, one JSON line
/// per event (not while the saves are thrown away, <see cref="ThrowAwaySaves"/>). Neither can hold up a frame or throw
/// into the game.
/// </summary>
public static class AnalyticsManager
{
    public const string ReportKind = "analytics";

    /// <summary>Logs one event named <paramref name="eventString"/>, without parameters.</summary>
    public static void EventTrigger(string eventString)
    {
        LevelEvents.Raise(ReportKind, eventString);
        // The front end's demo is played on throw-away saves: its events are in the report only.
        if (ThrowAwaySaves.IsOn) return;
        FileFor(Runtime.Current)?.Add(eventString, Time.UnscaledTime, Runtime.Current.ActiveScene?.Name ?? "");
    }

    /// <summary>"L" + level + suffix, the level events' names ("L2_Start", "L2_Completed", "L2_Failed").</summary>
    public static string LevelEvent(int level, string suffix) =>
        "L" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>The runtime's analytics file, made on the first event; none when the preferences live in memory only.</summary>
    internal static AnalyticsFile? FileFor(Runtime runtime)
    {
        AnalyticsFile? file = runtime.GetSystem<AnalyticsFile>();
        if (file != null) return file;
        string? prefsFile = PlayerPrefs.Store.FilePath;
        if (prefsFile == null) return null;
        file = new AnalyticsFile(Path.Combine(Path.GetDirectoryName(prefsFile)!, AnalyticsFile.FileName));
        runtime.AddSystem(file);
        return file;
    }
}
