using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Level;

/// <summary>The station stop: message, station camera, doors, passengers, counters, and on to the next station.</summary>
public sealed partial class GamePlayManager
{
    private const float PassengersOffSeconds = 2f;
    private const float StationCheckSeconds = 3f;
    private const float GoAgainSeconds = 1f;
    private const int GoAgainMessageDelaySeconds = 3;
    private const int StationViewTag = 2;

    private static readonly Color StationMessageColor = Color.FromBytes(90, 220, 110);

    /// <summary>The player's train stands still in a station's stop zone (the train checks that, once per stop).</summary>
    public void OnStationStop()
    {
        cameraOldTag = iCameraCurrentView;
        SetWarningText("Reached the Station", StationMessageColor, 0);
        SetCameraBasedOnTag(StationViewTag);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Train?.OpenDoor();
        levelManager.stationsreached++;
        if (levelManager.LevelMode && _StopsText != null && levelManager.mee != null)
            _StopsText.Content = levelManager.stationsreached + "/" + levelManager.mee.NumofStations;
        if (!levelManager.LevelMode && GameTimerHandler.Instance is { isTimmerUpdate: true } timer) timer.isTimmerUpdate = false;
        Invoke(nameof(Passengers_GeetingDown), PassengersOffSeconds);
        Invoke(nameof(CheckForLevelComplete), StationCheckSeconds);
    }

    public void Passengers_GeetingDown()
    {
        GameObject[] passengers = Train?.passengers ?? [];
        for (int i = 0; i < passengers.Length && i < 4; i++) passengers[i]?.SetActive(true);
    }

    public void CheckForLevelComplete()
    {
        if (_scrLevelData != null) _scrLevelData.mi_NoOfStops--;
        if (levelManager.LevelMode && levelManager.mee != null && levelManager.stationsreached >= levelManager.mee.NumofStations)
        {
            OnLastStationReached();
            return;
        }
        Train?.CloseDoor();
        StationTrigger?.SetActive(false);
        StationStopPoint?.SetActive(false);
        StationRoadBlocker?.SetActive(false);
        _iStationNo++;
        SetCameraBasedOnTag(cameraOldTag);
        if (!levelManager.LevelMode && GameTimerHandler.Instance is GameTimerHandler timer && _scrLevelData != null && _scrLevelData.mf_TimeInSec.Length > 0)
        {
            timer.UpdateTime(_scrLevelData.mf_TimeInSec[0]);
            timer.isTimmerUpdate = true;
        }
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Invoke(nameof(GoAgain), GoAgainSeconds);
    }

    /// <summary>On again: the message holds still for its 1.5 s (its rise would only start after 3 s).</summary>
    public void GoAgain() => SetWarningText("Go for Next Station", StationMessageColor, GoAgainMessageDelaySeconds);
}
