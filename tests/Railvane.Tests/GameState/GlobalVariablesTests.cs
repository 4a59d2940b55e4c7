/*
 * Pins the game-wide static fields of GlobalVariables to one table of name, type and start value.
 * The table drives three checks: the shape of the class read by reflection, the value of each
 * field in a freshly loaded copy of the game assembly, and the state after ResetToInitialValues.
 * The last check writes to the statics of the running process, so it resets them again on its way
 * out. A field added to the class needs a row here at the same position.
 */
using System.Reflection;
using System.Runtime.Loader;
using Railvane.GameState;

namespace Railvane.Tests.GameState;

public sealed class GlobalVariablesTests
{
    /// <summary>Every field in declaration order: name, type, value at process start.</summary>
    private static readonly (string Name, Type Type, string Initial)[] _table =
    [
        ("mGameState", typeof(eGAME_STATE), "InitialDelay"),
        ("mCurrentScene", typeof(eCURRENT_SCENE), "GamePlay"),
        ("mCameraMode", typeof(e_CAMERA_MODE), "FreeHandView"),
        ("mMenuState", typeof(eMENU_STATE), "Menu"),
        ("mInsTrigger", typeof(e_INSTRUCTION_TRIGGER), "NoTrigger"),
        ("mInsState", typeof(e_INSTRUCTION_STATE), "NoInstruction"),
        ("mInsSubState", typeof(e_INSTRUCTION_STATE), "CameraFreeHandMode"),
        ("sSceneToBeLoaded", typeof(string), "GameUI"),
        ("sSoundsString", typeof(string), "CheckForSounds"),
        ("iVisibleLayer", typeof(int), "0"),
        ("iInvisibleLayer", typeof(int), "31"),
        ("sTotalUnlockedLevels", typeof(string), "UnloackedLevelsCount"),
        ("iNextLevelToUnlock", typeof(int), "0"),
        ("iCurrentLevel", typeof(int), "1"),
        ("iTotalLevels", typeof(int), "10"),
        ("sTotalTrainsUnlocked", typeof(string), "UnlockedTrainCount"),
        ("sTrainsUnlockedString", typeof(string), "UnlockedTrainString"),
        ("iTotalTrainsAvalaiable", typeof(int), "5"),
        ("i_CurrentTrainSelected", typeof(int), "0"),
        ("i_CurrentTrainOppSelected", typeof(int), "1"),
        ("iMenuEnableIndex", typeof(int), "0"),
        ("isMultiPlayerMode", typeof(bool), "False"),
        ("isBackNavigation", typeof(bool), "True"),
        ("sTotalCoinsAvaliable", typeof(string), "CoinsAvalaibleInGame"),
        ("sTotalStarsGained", typeof(string), "TotalStarsGainedInAllLevels"),
        ("sStarsGainedInEachLevel", typeof(string), "StarsGainedInEachLevel"),
        ("loadScene", typeof(string), "Game_levels"),
    ];

    /// <summary>
    /// Hands the theory one case per row and leaves out the type column, which only the shape test
    /// reads.
    /// </summary>
    public static TheoryData<string, string> InitialValues()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, _, initial) in _table) data.Add(name, initial);
        return data;
    }

    [Fact]
    public void The_fields_are_public_mutable_statics_of_the_listed_types_in_declaration_order()
    {
        // Reflection promises no order for GetFields, so the fields are sorted by metadata token,
        // which follows the order of declaration.
        var fields = typeof(GlobalVariables).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .ToArray();

        // Both sides become texts such as "iCurrentLevel:Int32" and are compared as sequences, so
        // a field that is added, removed, renamed, retyped or moved fails the test.
        Assert.Equal(_table.Select(r => r.Name + ":" + r.Type.Name), fields.Select(f => f.Name + ":" + f.FieldType.Name));
        // IsInitOnly marks a readonly field and IsLiteral a constant; either would stop play or
        // the reset from assigning it.
        Assert.All(fields, f => Assert.False(f.IsInitOnly || f.IsLiteral, f.Name + " must be assignable"));
        // In metadata a C# static class is a type that is both abstract and sealed.
        Assert.True(typeof(GlobalVariables).IsAbstract && typeof(GlobalVariables).IsSealed, "a static class");
    }

    /// <summary>
    /// Read from a private copy of the game assembly, so the values are the ones a new process
    /// starts with, whatever other tests have assigned in this one.
    /// </summary>
    [Theory]
    [MemberData(nameof(InitialValues))]
    public void A_new_process_starts_with_the_listed_value(string field, string expected)
    {
        // Statics belong to the assembly copy of one load context, so a new context runs the field
        // initialisers again. It is collectible because otherwise Unload would throw.
        var context = new AssemblyLoadContext("fresh-game-" + field, isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(GlobalVariables).Assembly.Location);
            // The copy's type is a different Type object from typeof(GlobalVariables), so it has
            // to be looked up by its full name.
            var type = assembly.GetType(typeof(GlobalVariables).FullName!, throwOnError: true)!;
            var value = type.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
            // An enum value from the copy never equals one of this process, even with the same
            // name, so values are compared as text: "InitialDelay", "31", "False".
            Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void Resetting_puts_back_the_start_values_after_play_changed_them()
    {
        try
        {
            GlobalVariables.mGameState = eGAME_STATE.Crash;
            GlobalVariables.iCurrentLevel = 7;
            GlobalVariables.loadScene = "Level7";
            GlobalVariables.isMultiPlayerMode = true;

            GlobalVariables.ResetToInitialValues();

            // The whole table is compared, not just the four fields changed above.
            foreach (var (name, _, initial) in _table)
            {
                var value = typeof(GlobalVariables).GetField(name)!.GetValue(null);
                Assert.Equal(initial, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Runs after a failed assertion too; without it a later test could start in the Crash
            // state or on level 7.
            GlobalVariables.ResetToInitialValues();
        }
    }
}
