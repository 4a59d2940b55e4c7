/*
 * Pins the names and numbers of the game's enumerations, so that a reordered, renamed or inserted
 * member fails a test. The table pairs each type with one line of text, and the theory builds the
 * same line from the live type by reflection and compares the two. A deliberate change to an
 * enumeration therefore has to be made in the table as well.
 */
using Railvane.GameState;

namespace Railvane.Tests.GameState;

public sealed class EnumerationTests
{
    /// <summary>Each enumeration in full: member names in value order, values counting from 0.</summary>
    public static TheoryData<Type, string> Enumerations() => new()
    {
        { typeof(eGAME_STATE), "InitialDelay=0 GamePlay=1 LevelComplete=2 LevelFailed=3 Pause=4 Station=5 Crash=6 Instruction=7 ExitPopUp=8 Share=9 Rate=10 searchMultiplay=11 None=12" },
        { typeof(eCURRENT_SCENE), "Menu=0 TrainSelection=1 LevelSelection=2 GamePlay=3" },
        { typeof(eMENU_STATE), "Menu=0 Settings=1 Store=2 Shop=3 TrainSelection=4 LevelSelection=5 InititalAniamtion=6 ExitPopUp=7" },
        { typeof(e_CAMERA_MODE), "InitialView=0 FreeHandView=1 DriverView=2 StationView=3 CrashView=4 LevelCompleteView=5 BridgeView_1=6 TrainFullView=7 FrontView=8 BridgeView_2=9" },
        { typeof(e_INSTRUCTION_STATE), "NoInstruction=0 Accelration=1 Break=2 CameraButton=3 CameraFreeHandMode=4 CameraDriverMode=5 Horn=6 ChangeDirection_Left=7 ChangeDirection_Right=8 Speed=9 XpPoints=10 TimeForLevels=11 SpeedLimit=12 ChangeDirection=13 Signals=14 Reverse=15" },
        { typeof(e_INSTRUCTION_TRIGGER), "SpeedTrigger=0 ChangeDirectionLeft_Trigger=1 ChangeDirectionRight_Trigger=2 HornTrigger=3 StationStopTrigger=4 AITrainSignalTrigger=5 NoTrigger=6" },
        { typeof(eTRIGGER_STATE), "None=0 SpeedLimiter=1 Horn=2 HornGateClose=3 DirectionChangeEnable=4 StationStop=5 DirectionChangeDisable=6 AITrainStart=7 AICarStart=8 TrainSignalAlert=9 TrainSignalAlertExit=10 LeftTrainStationTrigger=11 RightTrainStationTrigger=12 StaticCameraEntry=13 StaticCameraExit=14 TunnelStaticCameraEntry=15 TunnelStaticCameraExit=16 TrainSignalAlertMP=17 TrainSignalAlertExitMP=18" },
        { typeof(eDIRECTION_TO_CHANGE), "None=0 Left=1 Right=2" },
        { typeof(e_TRAIN_SIGNAL), "Red=0 Green=1 Yellow=2" },
        { typeof(e_POPUP_STATE), "Levels=0 LevelDetails=1 UnlockUsingStarsPopUp=2 UnlockAllLevelsPopUp=3 Shop=4 ratepop=5 None=6" },
        { typeof(GAME_STATE), "MAIN_MENU=0 LOADING_PAGE=1 STORE_PAGE=2 SETTINGS_PAGE=3 TRAIN_SELECTION=4 MODE_SELECTION=5 INGAME=6 PAUSE_PAGE=7 LEVEL_FAIL=8 LEVEL_COMPLETE=9" },
        { typeof(eCAMERA_MODE), "FreeHand=0 Static=1" },
        { typeof(CAMERA_MODE), "FreeHand=0 DriverView=1 StationView=2 InitialView=3 CrashView=4 LevelCompleteView=5" },
        { typeof(ePATTERN_GENERATION), "Random=0 Queue=1 levels=2" },
        { typeof(ITWEEN_EVENT), "ON_COMPLETE=0 LOOP=1 ONCE=2 REMOVE=3" },
        { typeof(e_TRAINSELECTIONPAGE_sSTATE), "Animating=0 ButtonEnabled=1" },
        { typeof(eFADE_MODE), "FadeIn=0 fadeOut=1" },
        { typeof(eMOVE_MODE), "Up=0 Down=1 Left=2 Right=3" },
        { typeof(CURRENT_AXIS), "X_AXIS=0 Y_AXIS=1 Z_AXIS=2" },
        { typeof(Stretch), "Horizontal=0 Vertical=1 Both=2 SpriteObject=3" },
    };

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void Every_member_has_its_exact_name_and_stored_integer(Type enumeration, string expected)
    {
        // An enumeration based on byte or long could print the same numbers, so the underlying
        // type is checked apart from the text.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
        Assert.Equal("Railvane.GameState", enumeration.Namespace);
        // GetValues sorts by value, not by place in the source, so moving a member that has an
        // explicit number changes nothing here. For eDIRECTION_TO_CHANGE the pieces None=0, Left=1
        // and Right=2 are joined by single spaces into the form the table uses.
        var actual = string.Join(" ", Enum.GetValues(enumeration).Cast<Enum>()
            .Select(member => member + "=" + Convert.ToInt32(member, System.Globalization.CultureInfo.InvariantCulture)));
        // One comparison of the whole line catches a missing member, an added one and a changed
        // number alike. Inserting a member between Left and Right, for example, would turn Right=2
        // into Right=3.
        Assert.Equal(expected, actual);
    }
}
