/*
 * Runs a separate writer program on a temp folder, kills it at a random moment and parses the
 * preference file it leaves, for five rounds in a row. Each round goes through StartWriter, a
 * one-line handshake on standard output, the kill, and then ReadConsistentCounter. The rounds
 * share the folder and the last counter seen, so every new process has to carry on from the file
 * its predecessor left.
 */
using System.Diagnostics;
using System.Text.Json;
using Railvane.Tests.Support;

namespace Railvane.Tests.Prefs;

/// <summary>
/// Kills a process that saves preferences in a tight loop at random moments: whatever is on disk
/// afterwards must be one whole save, never a mix of two.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Rounds = 5;
    /// <summary>
    /// The writer has to pad with exactly this many 'x' characters before the counter digits,
    /// because ReadConsistentCounter slices at this length.
    /// </summary>
    private const int PaddingLength = 256 * 1024;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_kill_at_any_moment_leaves_a_whole_file_with_the_old_or_the_new_content()
    {
        var random = new Random();
        int lastCounter = 0;
        for (int round = 0; round < Rounds; round++)
        {
            using var writer = StartWriter();
            try
            {
                string? ready;
                try
                {
                    // The line is null when the writer closes its output early, and a timeout is
                    // turned into null below, so both end in the assertion that names the round.
                    ready = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                }
                catch (TimeoutException)
                {
                    ready = null;
                }
                Assert.True(ready == "ready", $"the writer did not start (round {round}), it said: {ready}");
                // Next leaves out its upper bound, so the kill comes 0 to 249 ms after the
                // handshake. Even at 0 the counter must have grown, so the round relies on a new
                // save being finished by about then.
                await Task.Delay(random.Next(0, 250));
                Assert.False(writer.HasExited, $"the writer stopped on its own with code {(writer.HasExited ? writer.ExitCode : 0)}");
            }
            finally
            {
                if (!writer.HasExited) writer.Kill(); // SIGKILL: no finally blocks, no flushing
                // Kill does not wait for the process to end; the file may only be read, and the
                // next writer started, once this one is gone.
                writer.WaitForExit();
            }

            int counter = ReadConsistentCounter(round);
            // The file holds the state of the last finished save, so it never goes back.
            Assert.True(counter > lastCounter, $"round {round}: counter {counter} after {lastCounter}");
            lastCounter = counter;
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        }
    }

    /// <summary>
    /// Ties the three properties to one counter: 12 must come with the check "c12" and a padding of
    /// 262,144 'x' followed by "12".
    /// </summary>
    private int ReadConsistentCounter(int round)
    {
        var text = File.ReadAllText(_folder.File("prefs.json"));
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        Assert.Equal(3, root.EnumerateObject().Count());
        int counter = root.GetProperty("counter").GetInt32();
        Assert.Equal("c" + counter, root.GetProperty("check").GetString());
        var padding = root.GetProperty("padding").GetString()!;
        // Strictly longer, since at least one digit follows the 'x' run; a shorter text would also
        // make the slices below throw.
        Assert.True(padding.Length > PaddingLength, $"round {round}: padding cut to {padding.Length}");
        Assert.True(padding.AsSpan(0, PaddingLength).IndexOfAnyExcept('x') < 0, $"round {round}: padding damaged");
        Assert.Equal(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), padding[PaddingLength..]);
        return counter;
    }

    private Process StartWriter()
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each path as an argument of its own, so spaces in it need no
        // quoting.
        info.ArgumentList.Add(WriterAssembly());
        info.ArgumentList.Add(_folder.Path);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
    }

    /// <summary>
    /// Tries the host named by the environment if that file exists, then the current process if it
    /// is itself dotnet, and last leaves the lookup to the system's search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    /// <summary>The writer's build output sits beside this test assembly's, same configuration and framework.</summary>
    private static string WriterAssembly()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, the test project, and the
        // folder that holds the projects.
        var testsFolder = testOutput.Parent.Parent!.Parent!.Parent!;
        var path = Path.Combine(testsFolder.FullName, "Railvane.PrefsWriter", "bin", configuration, framework, "Railvane.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }
}
