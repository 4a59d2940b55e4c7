using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>
/// The level countdown, on its own text of the HUD. It counts only during play; in level and versus modes
/// running out fails the level, in free-run it starts again at 1600 s. In the last five seconds the text
/// blinks between the alert and the base colour.
/// </summary>
public sealed class GameTimerHandler : Component
{
    public const float FreeRunRestartSeconds = 1600f;
    public const float BlinkFromSeconds = 5f;

    /// <summary>Seconds left.</summary>
    public float mf_LevelCompleteTimer;

    /// <summary>The countdown runs.</summary>
    public bool isTimmerUpdate;

    /// <summary>The last-seconds blinking is on.</summary>
    public bool isColorChange;

    /// <summary>The colour the next blink step shows: 0 the alert colour, 1 the base colour.</summary>
    public int colorVal;

    public float _fColorChnageTime = 1f;

    /// <summary>Starts at the period, so the first blink step comes at once.</summary>
    public float _fColorChnageTimeCu = 1f;

    public Color BaseColor = Color.White;
    public Color AlertColor = Color.FromBytes(255, 80, 70);
    public int min;
    public int sec;

    /// <summary>The countdown's background panel.</summary>
    public GameObject? g_TimerBase;

    private Text? _text;
    private int _shownSeconds = int.MinValue;

    public static GameTimerHandler? Instance => SceneSingleton<GameTimerHandler>.Instance;

    private Text? TimerText => _text ??= GetComponent<Text>();

    protected override void Start() => ShowTime();

    protected override void Update()
    {
        if (!isTimmerUpdate || GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        mf_LevelCompleteTimer -= Time.DeltaTime;
        if (mf_LevelCompleteTimer < 0f)
        {
            if (!levelManager.LevelMode && !GlobalVariables.isMultiPlayerMode)
            {
                mf_LevelCompleteTimer = FreeRunRestartSeconds;
                HudText.PrepareClock((int)FreeRunRestartSeconds);
            }
            else
            {
                GamePlayManager? manager = GamePlayManager.Instance;
                if (manager != null) manager.mb_isTimeUp = true;
                makefail();
                isTimmerUpdate = false;
            }
        }
        Blink();
        ShowTime();
    }

    /// <summary>Sets the seconds left and shows them.</summary>
    public void UpdateTime(int timeToChange)
    {
        mf_LevelCompleteTimer = timeToChange;
        HudText.PrepareClock(timeToChange);
        ShowTime();
    }

    public void makefail() => GamePlayManager.Instance?.OnLevelFailed();

    private void Blink()
    {
        if (mf_LevelCompleteTimer <= BlinkFromSeconds)
        {
            isColorChange = true;
            _fColorChnageTimeCu += Time.DeltaTime;
            if (_fColorChnageTimeCu >= _fColorChnageTime)
            {
                if (TimerText != null) TimerText.Color = colorVal == 0 ? AlertColor : BaseColor;
                _fColorChnageTimeCu = 0f;
                colorVal = colorVal == 0 ? 1 : 0;
            }
        }
        else if (isColorChange)
        {
            isColorChange = false;
            if (TimerText != null) TimerText.Color = BaseColor;
        }
    }

    private void ShowTime()
    {
        int c = (int)MathF.Ceiling(mf_LevelCompleteTimer);
        if (c < 0) c = 0;
        min = c / 60;
        sec = c % 60;
        if (c == _shownSeconds || TimerText == null) return;
        _shownSeconds = c;
        TimerText.Content = HudText.Clock(c);
    }
}
