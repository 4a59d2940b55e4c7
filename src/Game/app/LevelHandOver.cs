using Railvane.Level;
using Railvane.Scenes.Levels;

namespace Railvane.App;

/// <summary>
/// What the level grid and the train selection hand a level scene before it loads: level mode, the chosen level and
/// the grid's tables. A level started straight from the command line (<c>--scene Level2</c>, <c>--route FILE</c>) gets
/// the same, so it counts down, scores and saves as the level it is.
/// </summary>
public static class LevelHandOver
{
    public static void Apply(int level, LevelTable table)
    {
        levelManager.LevelMode = true;
        levelselectionNew.Selectedlevel = level;
        levelselectionNew.HandOverTables(table);
    }
}
