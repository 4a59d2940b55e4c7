using System.Globalization;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Level;

/// <summary>The time spent in play, on its own text: "Time - 00 : 01". It counts only during play.</summary>
public sealed class TimerForLevels : Component
{
    public Text? _text;

    /// <summary>Seconds of play so far.</summary>
    public float mf_TimerVal;

    public int min;
    public int sec;

    private int _shownSeconds = -1;

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        mf_TimerVal += Time.DeltaTime;
        // Whole seconds rounded up, then split: rounding the seconds within the minute would show ":60" for the last
        // second of every minute.
        int whole = (int)MathF.Ceiling(mf_TimerVal);
        min = whole / 60;
        sec = whole % 60;
        if (whole == _shownSeconds || _text == null) return;
        _shownSeconds = whole;
        _text.Content = Format(min, sec);
    }

    public static string Format(int minutes, int seconds) =>
        "Time - " + minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);
}
