/*
 * Gathers the strings handed to SceneManager to load scenes, so callers share one spelling. Some
 * values differ from their constant's name, as LevelMap holds "LevelSelection".
 */
namespace Railvane.Frontend;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Logo = "Logo";
    public const string TitlePage = "TitlePage";
    public const string GameUI = "GameUI";
    public const string Menu = "Menu";
    public const string TrainSelectionPage = "TrainSelectionPage";
    public const string LoadingPage = "LoadingPage";
    public const string LoadingScene = "LoadingScene";
    public const string TrainSelection = "TrainSelection";
    public const string LevelMap = "LevelSelection";
    public const string GameLevels = "Game_levels";
    public const string MultiPlayerMode = "MultiPlayerMode";

    /// <summary>
    /// The invariant culture keeps the text the same under any system language: 3 gives "Level3",
    /// unpadded and with no range check.
    /// </summary>
    public static string Level(int number) => "Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
