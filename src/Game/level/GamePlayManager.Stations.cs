using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>The station stop: message, station camera, doors, passengers, counters, and on to the next station.</summary>
public sealed partial class GamePlayManager
{
    public const int StationRewardCoins = 500;

    private const float PassengersOffSeconds = 2f;
    private const float StationCheckSeconds = 3f;
    private const float GoAgainSeconds = 1f;
    private const int GoAgainMessageDelaySeconds = 3;
    private const int StationViewTag = 2;

    private static readonly Color StationMessageColor = Color.FromBytes(90, 220, 110);
    private static readonly Color MissedStationColor = Color.FromBytes(255, 70, 60);

    /// <summary>Makes <paramref name="station"/> the one being served: its objects are the ones the stop's check switches off.</summary>
    public void ServeStation(StationInfo station)
    {
        StationTrigger = station._StationTrigger?.GameObject;
        StationStopPoint = station._StationStopPoint;
        StationRoadBlocker = station._StationRoadBlocker;
    }

    /// <summary>The player's train stands still in a station's stop zone (the train checks that, once per stop).</summary>
    public void OnStationStop()
    {
        cameraOldTag = iCameraCurrentView;
        SetWarningText("Reached the Station", StationMessageColor, 0);
        SetCameraBasedOnTag(StationViewTag);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Train?.OpenDoor();
        GameManager? gameManager = GameManager.Instance;
        // A level scene started on its own has no game manager: its stations are served but not counted.
        if (gameManager != null)
        {
            gameManager.stationCount++;
            levelManager.stationsreached++;
        }
        if (levelManager.LevelMode && _StopsText != null && levelManager.mee != null)
            _StopsText.Content = HudText.Number(levelManager.stationsreached) + "/" + HudText.Number(levelManager.mee.NumofStations);
        if (!levelManager.LevelMode && GameTimerHandler.Instance is { isTimmerUpdate: true } timer)
        {
            gameManager?.AddAndSetCoins(StationRewardCoins);
            timer.isTimmerUpdate = false;
        }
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

    /// <summary>
    /// The train ran through a live station's stop zone without stopping: its stop marker is off for good. The
    /// warning line says so at once. In level mode, when the stop zones still live can no longer make up the
    /// stations the level asks for, the level can never be completed, so the run fails once the warning has had its
    /// time; otherwise (free-run, or a level with stations to spare) play goes on to the next station.
    /// </summary>
    public void OnStationMissed()
    {
        // Backing away from a crash through a stop zone misses nothing: the recovery puts that marker back.
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || levelCrashed) return;
        SetWarningText("Missed the station!", MissedStationColor, 0);
        if (levelManager.LevelMode && levelManager.mee != null && LiveStationStops() < levelManager.mee.NumofStations - levelManager.stationsreached)
            Invoke(nameof(FailOnMissedStation), WarningSeconds);
    }

    public void FailOnMissedStation() => OnLevelFailed();

    /// <summary>Station-stop zones the train can still stop in: a served or driven-through one is switched off.</summary>
    private static int LiveStationStops()
    {
        int live = 0;
        List<TriggerPropertiesForTrain> markers = GameObject.FindObjectsOfType<TriggerPropertiesForTrain>();
        for (int i = 0; i < markers.Count; i++)
        {
            TriggerPropertiesForTrain marker = markers[i];
            if (marker.mTriggerState == eTRIGGER_STATE.StationStop && marker.GetComponent<Collider>() is { Enabled: true }) live++;
        }
        return live;
    }
}
