using System.Runtime;

namespace Railvane.App;

/// <summary>
/// Start-up help from the runtime: the methods compiled while the game starts are written down in the data folder,
/// and the next start compiles them ahead on spare cores, so the main thread waits less for the compiler.
/// The first start after installing gains nothing; a missing or unwritable folder only loses the help.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup-jit.profile";

    public static void Start(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without the profile the game starts as it always did.
        }
    }
}
