using System.Globalization;
using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Services;

/// <summary>
/// The game's reminders. This desktop build schedules no system notifications: each request is written to the log
/// and put into the run's report (a "notification" event) with the channel and text it would be sent with, and
/// nothing else happens.
/// </summary>
public static class NotificationManager
{
    /// <summary>The report's event kind for a reminder request.</summary>
    public const string ReportKind = "notification";

    /// <summary>The channel of the train reminders.</summary>
    public const string CarsChannel = "Trucks";

    public const string CanBuyText = "New Train is waiting for you to Unlock. Try it Now!";
    public const string CanWatchText = "New Train can be unlocked by watching a Video Ad. Use this feature to unlock";

    /// <summary>
    /// A reminder about a train, one day ahead: <paramref name="type"/> true for a train the coins could buy, false for
    /// one the videos could unlock. <paramref name="car"/> is the train's number; the text does not depend on it.
    /// </summary>
    public static void ScheduleCarNotification(int car, bool type)
    {
        string text = type ? CanBuyText : CanWatchText;
        string detail = $"{CarsChannel} train {car.ToString(CultureInfo.InvariantCulture)}: {text}";
        Log.Info($"Kept the reminder '{detail}' to the log: this build sends no desktop notifications");
        LevelEvents.Raise(ReportKind, detail);
    }
}
