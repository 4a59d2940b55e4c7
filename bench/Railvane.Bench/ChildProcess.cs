using System.Diagnostics;
using System.Globalization;

namespace Railvane.Bench;

/// <summary>Starts this benchmark again in a process of its own (the window library opens one window per process).</summary>
internal static class ChildProcess
{
    /// <summary>How to start this benchmark again with <paramref name="args"/>, however this process was started.</summary>
    public static ProcessStartInfo Self(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started as "dotnet Railvane.Bench.dll …" the assembly comes first; started through its app host it must not.
        if (IsDotnetHost(Environment.ProcessPath!)) start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs the benchmark with <paramref name="args"/>; returns its exit code, its standard output passed through or captured.</summary>
    public static int Run(IReadOnlyList<string> args, Action<string>? onLine = null)
    {
        ProcessStartInfo start = Self(args);
        start.RedirectStandardOutput = onLine != null;
        using Process process = Process.Start(start)!;
        if (onLine != null)
        {
            while (process.StandardOutput.ReadLine() is string line) onLine(line);
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Runs the game itself (the railvane assembly beside this one) and returns its standard output.</summary>
    public static (int ExitCode, string Output) RunGame(IReadOnlyList<string> args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "railvane.dll");
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return (process.ExitCode, output);
    }

    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsDotnetHost(string path) =>
        Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);

    private static string DotnetHost() =>
        IsDotnetHost(Environment.ProcessPath!) ? Environment.ProcessPath! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
