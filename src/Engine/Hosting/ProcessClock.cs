using System.Diagnostics;

namespace Railvane.Engine.Hosting;

/// <summary>Real seconds since the operating system started this process (start-up figures count from there).</summary>
public static class ProcessClock
{
    private static readonly DateTime StartedUtc = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double SecondsSinceStart() => (DateTime.UtcNow - StartedUtc).TotalSeconds;
}
