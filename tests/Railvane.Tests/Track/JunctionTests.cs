/*
 * Plays a route with one junction and checks how the offer to switch, the player's push and the
 * engine's line depend on each other. Json builds the route, with the offer's text left open, and
 * Pushes supplies rows of where and which way to push. Other cases follow the offer held by
 * GamePlayManager through a drive onto the branch and a reverse back over the disable marker. The
 * last looks only at the arrow board, so it steps frames without starting play.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Track;

/// <summary>
/// A junction on a small route: "main" runs 700 m straight; "spur" leaves it to the left at 400 m (a 300 m curve
/// through 12°, then 150 m straight to its buffer stops). The offer is made at 250 m and withdrawn at 370 m.
/// </summary>
public sealed class JunctionTests
{
    private const float PointsM = 400f;
    /// <summary>
    /// The curve is 300 m × 12° in radians (0.20944) = 62.83 m, and the straight adds 150 m.
    /// </summary>
    private const float SpurLengthM = 212.83f;

    /// <summary>
    /// The offer is spliced into the enable marker as bare JSON properties, without a comma at
    /// either end. The disable marker has no direction here; the reversing case adds one by
    /// replacing text, so the spacing of that marker matters.
    /// </summary>
    private static string Json(string offer = """ "direction": "Left" """) => $$"""
        {
          "level": {"number": 3, "timeLimits": [300], "theme": "Daylight"},
          "lines": [
            {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 700}]},
            {"id": "spur", "from": {"line": "main", "at": 400}, "pieces": [
              {"kind": "curve", "radius": 300, "angle": 12, "turn": "left"}, {"kind": "straight", "length": 150}]}
          ],
          "markers": [
            {"kind": "DirectionChangeEnable", "line": "main", "at": 250, {{offer}}, "junction": "spur"},
            {"kind": "DirectionChangeDisable", "line": "main", "at": 370, "junction": "spur"}
          ],
          "stations": [{"id": "alder", "name": "Alder", "line": "main", "at": 560, "length": 120, "side": "right"}],
          "playerStart": {"line": "main", "at": 120},
          "cameraViews": [{"line": "main", "at": 60}]
        }
        """;

    /// <summary>
    /// The real branch is on the left, and the board shows it, but the push that switches is the
    /// one to the fake side: D sends the train onto the spur and A leaves it on main.
    /// </summary>
    private const string Decoy = """ "direction": "Left", "fakeDirection": "Right" """;

    /// <summary>
    /// A row holds a description, the offer (empty for the plain left one), the place of the push,
    /// the key and the line expected. The push at 215 m has 35 m to spare before the enable marker
    /// at 250 m, and the one at 385 m falls between the disable marker at 370 m and the points at
    /// 400 m, so it comes too late although the points are still ahead.
    /// </summary>
    public static TheoryData<string, string, float, Key, string> Pushes => new()
    {
        { "a push to the offered side between the markers", "", 300f, Key.A, "spur" },
        { "the Left arrow key does the same", "", 300f, Key.Left, "spur" },
        { "a push the other way", "", 300f, Key.D, "main" },
        { "a push before the enable marker", "", 215f, Key.A, "main" },
        { "a push after the disable marker", "", 385f, Key.A, "main" },
        { "a decoy: the push to its fake side switches", Decoy, 300f, Key.D, "spur" },
        { "a decoy: the push to the side its board shows does nothing", Decoy, 300f, Key.A, "main" },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Only_a_push_to_the_offered_side_between_the_markers_sends_the_train_onto_the_branch(string what, string offer, float pushAtM, Key key, string expectedLine)
    {
        using var level = new RouteLevel(Json(offer.Length > 0 ? offer : """ "direction": "Left" """));
        level.StartPlay();
        level.DriveTo(pushAtM);
        level.Flick(key);
        level.Throttle(0.6f);
        // The distance is measured along the line the engine is on, and the spur counts from the
        // points. So 40 m on the spur and 440 m on main are equally far past them.
        level.RunUntil("the engine 40 m past the points", () => level.EngineLine == "spur" ? level.EngineAtM > 40f : level.EngineAtM > PointsM + 40f, 60);

        Assert.True(expectedLine == level.EngineLine, $"{what}: the engine is on '{level.EngineLine}'");
        string expectedEvent = expectedLine == "spur" ? "Junction-spur: branch spur" : "Junction-spur: straight on main";
        // Comparing the whole filtered list also requires that the junction reported exactly once.
        Assert.Equal([(LevelEvents.Junction, expectedEvent)], level.Events.Where(e => e.Kind == LevelEvents.Junction));
    }

    [Fact]
    public void The_offer_arms_the_slider_a_switch_takes_the_arrows_away_and_the_train_drives_the_branch_to_its_end()
    {
        using var level = new RouteLevel(Json());
        GameObject offerMarker = GameObject.Find("Marker-DirectionChangeEnable-0")!;
        GameObject junction = offerMarker.Transform.Parent!.GameObject;
        level.StartPlay();
        Assert.Equal(eDIRECTION_TO_CHANGE.None, level.Manager.mDirectionToChange);

        // 280 m is past the enable marker and leaves 90 m before the disable marker for the push.
        level.DriveTo(280f);
        Assert.Equal(eDIRECTION_TO_CHANGE.Left, level.Manager.mDirectionToChange);
        Assert.Same(junction, level.Manager.PathChanger_obj);

        level.Flick(Key.A);
        Assert.False(offerMarker.ActiveSelf);
        // The offer stays until the disable marker withdraws it.
        Assert.Equal(eDIRECTION_TO_CHANGE.Left, level.Manager.mDirectionToChange);
        level.DriveTo(380f);
        Assert.Equal(eDIRECTION_TO_CHANGE.None, level.Manager.mDirectionToChange);
        Assert.Null(level.Manager.PathChanger_obj);

        level.Throttle(0.5f);
        // The wait ends at about 200.8 m along the spur, 12 m short of its end.
        level.RunUntil("the train runs to the end of the spur", () => level.EngineLine == "spur" && level.EngineAtM > SpurLengthM - 12f, 90);
        // Every coach follows the engine onto the branch: none is left on the straight-on rails past the points.
        for (int i = 0; i < level.Rail.PathPieceCount; i++)
            Assert.NotEqual("Rail-main-1", level.Rail.GetPathPiece(i).Name);
    }

    [Fact]
    public void Reversing_back_into_the_disable_marker_offers_its_branch_again()
    {
        // Gives the disable marker a direction, which is what it offers when the train backs into
        // it. Replace returns the text unchanged if nothing matches, so a change to the marker's
        // spacing in Json would only show up as a timeout at the end.
        using var level = new RouteLevel(Json().Replace("\"at\": 370, \"junction\"", "\"at\": 370, \"direction\": \"Left\", \"junction\""));
        level.StartPlay();
        // 390 m is 20 m past the disable marker, so the offer has been withdrawn and the marker
        // lies behind the engine.
        level.DriveTo(390f, throttle: 0.4f);
        Assert.Equal(eDIRECTION_TO_CHANGE.None, level.Manager.mDirectionToChange);
        level.Throttle(0f);
        level.Brake(true);
        // Both the train's own speed value and the speed on the rails must have died away before
        // the brake is released and reverse is pressed.
        level.RunUntil("the train stands", () => level.Train.m_fTrainSpeed == 0 && level.Rail.SpeedMps < 0.05f, 60);
        level.Brake(false);
        float stoodAtM = level.EngineAtM;

        Assert.True(level.Ui.Click(LevelHud.ReverseBtn));
        level.Frame();
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        level.Throttle(0.4f);
        level.RunUntil("the engine backs into the disable marker", () => level.Manager.mDirectionToChange == eDIRECTION_TO_CHANGE.Left, 60);
        // The engine car's back end reaches the marker first.
        Assert.True(level.EngineAtM < stoodAtM - 1f, $"the engine stood at {stoodAtM} m and is at {level.EngineAtM} m");
    }

    [Fact]
    public void The_arrow_board_steps_the_offered_arrow_out_and_blinks_it_while_the_others_stay_red()
    {
        using var level = new RouteLevel(Json(Decoy));
        TrackChangerIndicator board = GameObject.Find("Marker-DirectionChangeEnable-0")!.GetComponent<TrackChangerIndicator>()!;
        level.Frame();

        // The board shows the junction's real branch (left), not the decoy's.
        Transform left = board._PathIndicator[(int)eDIRECTION_TO_CHANGE.Left]!;
        // The direction's number is the index into the board's arrows: Left is 1, which leaves 0
        // and 2 as the arrows that stay red.
        Assert.Equal(TrackChangerIndicator.SteppedOutX, left.LocalPosition.X, 1e-5f);
        Assert.Equal(0f, board._PathIndicator[0]!.LocalPosition.X, 1e-5f);
        MeshRenderer Renderer(int i) => board._PathIndicator[i]!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(board._RedMaterial[0], Renderer(0).Material);
        Assert.Same(board._RedMaterial[2], Renderer(2).Material);
        Material blinking = Renderer(1).Material!;
        // The arrow uses the board's own material object and not a copy, so the tint read from it
        // below is the one the board changes.
        Assert.Same(board._MaterialForEnabled, blinking);

        var seen = new List<Color>();
        for (int i = 0; i < 4; i++)
        {
            // Samples half a second apart catch a different colour each time, beginning with the
            // second one.
            level.Seconds(0.5);
            seen.Add(blinking.Tint);
        }
        Assert.Equal([board._color2, board._color1, board._color2, board._color1], seen);

        board.GameObject.SetActive(false);
        Assert.Equal(board._color1, blinking.Tint);
    }
}
