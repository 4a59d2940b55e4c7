namespace Railvane.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: warnings and errors to standard error (info too when <see cref="ConsoleLevel"/> says so),
/// every line to the listeners (the log file, the run report, tests). Errors are counted so a headless run or a
/// test can assert that nothing went wrong.
/// </summary>
public static class Log
{
    /// <summary>The console carries warnings and errors; info lines go to the listeners (the log file) only.</summary>
    public const LogLevel DefaultConsoleLevel = LogLevel.Warning;

    private static readonly List<Action<LogLevel, string>> Listeners = [];
    // A scene may be built on a worker while the window opens: lines from both threads are written one at a time.
    private static readonly Lock Gate = new();

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }
    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = DefaultConsoleLevel;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }

    public static void ResetCounts()
    {
        ErrorCount = 0;
        WarningCount = 0;
    }

    /// <summary>Counts to zero and the console back to its start-up settings; listeners stay with their owners.</summary>
    public static void Reset()
    {
        ResetCounts();
        WriteToConsole = true;
        ConsoleLevel = DefaultConsoleLevel;
    }

    private static void Write(LogLevel level, string message)
    {
        // One entry is one line, whatever text from outside it quotes.
        message = OneLine.Escape(message);
        lock (Gate) WriteLocked(level, message);
    }

    private static void WriteLocked(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (level == LogLevel.Warning) WarningCount++;
        if (WriteToConsole && level >= ConsoleLevel)
        {
            Console.Error.WriteLine(level switch
            {
                LogLevel.Error => "error: " + message,
                LogLevel.Warning => "warning: " + message,
                _ => message,
            });
        }
        for (int i = 0; i < Listeners.Count; i++) Listeners[i](level, message);
    }
}
