namespace Railvane.Engine.Prefs;

/// <summary>
/// Where the player's preferences, logs and schedules live: the <c>--data-dir</c> value, else
/// <c>RAILVANE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/railvane</c>, else <c>~/.local/share/railvane</c>.
/// Only finds the folder; whoever writes there creates it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RAILVANE_DATA_DIR";
    public const string AppFolderName = "railvane";

    /// <summary>
    /// The data folder as an absolute path. False, with a one-line <paramref name="problem"/>, only
    /// when nothing names a folder and there is no home folder either.
    /// </summary>
    public static bool TryResolve(string? dataDirOption, out string folder, out string problem)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return TryLocate(dataDirOption, Environment.GetEnvironmentVariable, home, out folder, out problem);
    }

    internal static bool TryLocate(string? dataDirOption, Func<string, string?> environment, string? home,
        out string folder, out string problem)
    {
        problem = "";
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            folder = Path.GetFullPath(dataDirOption);
            return true;
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            folder = Path.GetFullPath(fromEnvironment);
            return true;
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, AppFolderName);
            return true;
        }

        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            folder = "";
            problem = $"no home folder to keep preferences in; pass --data-dir or set {EnvironmentVariable}";
            return false;
        }
        folder = Path.Combine(home, ".local", "share", AppFolderName);
        return true;
    }
}
