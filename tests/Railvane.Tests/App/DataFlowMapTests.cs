using System.Reflection;
using System.Text.RegularExpressions;
using Railvane.Engine.Core;
using Railvane.Level;

namespace Railvane.Tests.App;

/// <summary>The README's map of how data flows names types and members a reader can find in the code.</summary>
public sealed partial class DataFlowMapTests
{
    [Fact]
    public void Every_type_and_member_the_data_flow_map_names_exists()
    {
        string map = Section(File.ReadAllText(FindReadme()), "### How data flows");
        Type[] types = [.. typeof(GamePlayManager).Assembly.GetTypes(), .. typeof(Runtime).Assembly.GetTypes(), .. RaylibBackendTypes()];
        var missing = new List<string>();
        int named = 0;
        foreach (Match m in CodeName().Matches(map))
        {
            string[] parts = m.Groups[1].Value.Split('.');
            Type? type = types.FirstOrDefault(t => t.Name == parts[0]);
            named++;
            // A bare name is a type, or a member the table's row names the owner of (`Update`, `Drive`).
            if (type == null && (parts.Length > 1 || !types.Any(t => HasMember(t, parts[0])))) missing.Add(m.Value);
            else if (type != null && parts.Length > 1 && !HasMember(type, parts[1])) missing.Add(m.Value);
        }
        Assert.True(named >= 30, $"the map names only {named} things; is the section still there?");
        Assert.True(missing.Count == 0, "named in the README's data-flow map but not in the code: " + string.Join(", ", missing));
    }

    private static bool HasMember(Type type, string name) =>
        type.GetMember(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy).Length > 0
        || type.GetInterfaces().Any(i => i.GetMember(name).Length > 0);

    // The window backend is not referenced by the tests; its types are named by file.
    private static IEnumerable<Type> RaylibBackendTypes()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Railvane.Engine.Raylib.dll");
        return File.Exists(path) ? Assembly.LoadFrom(path).GetTypes() : [];
    }

    private static string Section(string readme, string heading)
    {
        int start = readme.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(start >= 0, $"README has no '{heading}' section");
        int end = readme.IndexOf("\n#", start + heading.Length, StringComparison.Ordinal);
        return end < 0 ? readme[start..] : readme[start..end];
    }

    private static string FindReadme()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Railvane.sln"))) return candidate;
        }
        throw new FileNotFoundException("README.md above the test folder");
    }

    /// <summary>A code name in backticks that starts with a capital: `Type`, `Member` or `Type.Member` (a call's brackets dropped).</summary>
    [GeneratedRegex(@"`([A-Z][A-Za-z0-9_]*(?:\.[A-Za-z_][A-Za-z0-9_]*)?)(?:\([^`]*\))?`")]
    private static partial Regex CodeName();
}
