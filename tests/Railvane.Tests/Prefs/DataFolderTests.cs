/*
 * Checks how DataFolder picks the folder for saved data from a command-line option, environment
 * variables and the home folder. Most tests call TryLocate, which takes the variables as a lookup
 * function, so the Environment helper can feed it made-up values without touching the process. One
 * test goes through TryResolve, which reads the real process environment, and has to put back what
 * it changes.
 */
using Railvane.Engine.Prefs;

namespace Railvane.Tests.Prefs;

public sealed class DataFolderTests
{
    /// <summary>
    /// Null and empty both count as not set, so the search moves on to the next source. The option
    /// and RAILVANE_DATA_DIR name the folder itself, while the XDG and home locations get a
    /// railvane subfolder. The last row shows that ".." is resolved: /games/cli/../other becomes
    /// /games/other.
    /// </summary>
    [Theory]
    // --data-dir wins over everything, RAILVANE_DATA_DIR over XDG, XDG over the home folder.
    [InlineData("/games/cli", "/games/env", "/xdg", "/home/p", "/games/cli")]
    [InlineData(null, "/games/env", "/xdg", "/home/p", "/games/env")]
    [InlineData("", "/games/env", "/xdg", "/home/p", "/games/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/railvane")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/railvane")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/railvane")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/railvane")]
    // A relative XDG_DATA_HOME is not valid and is passed over.
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/railvane")]
    [InlineData("/games/cli/../other", null, null, "/home/p", "/games/other")]
    public void The_folder_is_found_in_order_of_precedence(string? option, string? railvaneDir, string? xdg, string home, string expected)
    {
        var environment = Environment(railvaneDir, xdg, null);

        Assert.True(DataFolder.TryLocate(option, environment, home, out var folder, out var problem));
        Assert.Equal(expected, folder);
        Assert.Equal("", problem);
    }

    [Fact]
    public void Relative_overrides_are_made_absolute_against_the_working_folder()
    {
        // Unlike a relative XDG_DATA_HOME, which is skipped, a relative option or
        // RAILVANE_DATA_DIR is accepted and completed.
        Assert.True(DataFolder.TryLocate("saves", Environment(null, null, null), "/home/p", out var fromOption, out _));
        Assert.True(DataFolder.TryLocate(null, Environment("env-saves", null, null), "/home/p", out var fromEnv, out _));

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), fromOption);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "env-saves"), fromEnv);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Without_a_home_folder_from_the_system_HOME_is_used(string? systemHome)
    {
        // The HOME variable is a fallback for the home path passed in, and the usual
        // .local/share/railvane is still appended to it.
        Assert.True(DataFolder.TryLocate(null, Environment(null, null, "/h"), systemHome, out var folder, out _));
        Assert.Equal("/h/.local/share/railvane", folder);
    }

    [Fact]
    public void Without_any_folder_or_home_the_answer_is_a_one_line_reason()
    {
        Assert.False(DataFolder.TryLocate(null, Environment(null, null, null), "", out var folder, out var problem));
        Assert.Equal("", folder);
        // The reason must name both settings a player can use to supply a folder.
        Assert.Contains("--data-dir", problem, StringComparison.Ordinal);
        Assert.Contains("RAILVANE_DATA_DIR", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_process_environment_is_read_for_the_real_variables()
    {
        // Environment variables belong to the whole process, so the old value is kept and restored
        // in the finally block even if an assertion throws. The System prefix is needed because
        // the helper below is also called Environment.
        var saved = System.Environment.GetEnvironmentVariable("RAILVANE_DATA_DIR");
        try
        {
            System.Environment.SetEnvironmentVariable("RAILVANE_DATA_DIR", "/tmp/railvane-env-test");
            Assert.True(DataFolder.TryResolve(null, out var folder, out _));
            Assert.Equal("/tmp/railvane-env-test", folder);
            Assert.True(DataFolder.TryResolve("/tmp/railvane-cli-test", out folder, out _));
            Assert.Equal("/tmp/railvane-cli-test", folder);
            // Resolving only works out the path; creating the folder is not part of it.
            Assert.False(Directory.Exists("/tmp/railvane-cli-test"));
        }
        finally
        {
            // If the variable was not set before, saved is null, and setting null removes it
            // again.
            System.Environment.SetEnvironmentVariable("RAILVANE_DATA_DIR", saved);
        }
    }

    /// <summary>
    /// Stands in for the process environment. Any name other than these three yields null, as an
    /// unset variable does.
    /// </summary>
    private static Func<string, string?> Environment(string? railvaneDir, string? xdgDataHome, string? home) =>
        name => name switch
        {
            "RAILVANE_DATA_DIR" => railvaneDir,
            "XDG_DATA_HOME" => xdgDataHome,
            "HOME" => home,
            _ => null,
        };
}
