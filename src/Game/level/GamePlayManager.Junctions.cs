using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// The junction side of the driver's controls: the offer the track's markers make, the junction slider read
/// every frame (and the moment it moves, so a flick shorter than a frame still counts), and switching the
/// junction of the offer when the push matches it.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>How far the junction slider must be pushed to one side to count.</summary>
    public const float DirectionPushThreshold = 0.1f;

    private static readonly Color OfferedArrowColor = Color.FromBytes(80, 235, 110);

    private Action<float>? _directionSliderMoved;
    private Image? _hudArrowLeft;
    private Image? _hudArrowRight;
    private Color _hudArrowIdle;
    private eDIRECTION_TO_CHANGE _shownOffer;

    /// <summary>Stores the branch the junction ahead accepts (None: no junction armed).</summary>
    public void ResetDirectionChangeValue(eDIRECTION_TO_CHANGE direction) => mDirectionToChange = direction;

    /// <summary>A new track pattern starts: its first junction is next.</summary>
    public void RequestToResetDirectionChangeValue() => mi_DirectionChangeArrayVal = 0;

    /// <summary>A push beyond the threshold to the side the junction offers switches it; anything else does nothing.</summary>
    public void OnDirectionChangeSlider()
    {
        ShowOfferOnHud();
        if (isTutorialCompletePopUpShow || mDirectionToChange == eDIRECTION_TO_CHANGE.None || _gDirectionChangeSlider == null) return;
        float value = _gDirectionChangeSlider.Value;
        if (value > DirectionPushThreshold) CalculateDirectionChange(eDIRECTION_TO_CHANGE.Right, false);
        else if (value < -DirectionPushThreshold) CalculateDirectionChange(eDIRECTION_TO_CHANGE.Left, false);
    }

    /// <summary>The junction slider moved.</summary>
    public void OnDirectionChnageSliderClick() => OnDirectionChangeSlider();

    /// <summary>The versus opponent's choice at a junction.</summary>
    public void ChangeAIDirection(eDIRECTION_TO_CHANGE dir) => CalculateDirectionChange(dir, true);

    /// <summary>
    /// Switches the junction of the offer when <paramref name="swipedDirection"/> is the offered branch. In level
    /// mode that is the junction the enable marker named; its first child (the enable marker with its arrow board)
    /// goes, so the arrows vanish, while the offer itself stays until the disable marker.
    /// </summary>
    public void CalculateDirectionChange(eDIRECTION_TO_CHANGE swipedDirection, bool fromAI)
    {
        if (swipedDirection != mDirectionToChange) return;
        if (levelManager.LevelMode)
        {
            if (PathChanger_obj == null || PathChanger_obj.IsDestroyed) return;
            PathChanger_obj.GetComponent<TrackChangeHandler>()?.OnChangeTrackClick();
            if (PathChanger_obj.Transform.ChildCount > 0) PathChanger_obj.Transform.GetChild(0).GameObject.SetActive(false);
        }
        // Free-run and versus switch the next junction of the current track pattern's list; a level scene has no
        // such list, so there a matching push changes nothing.
    }

    /// <summary>The junction panel's arrow on the offered side lights up while the offer stands.</summary>
    private void ShowOfferOnHud()
    {
        if (mDirectionToChange == _shownOffer) return;
        _shownOffer = mDirectionToChange;
        if (_hudArrowLeft != null) _hudArrowLeft.Color = _shownOffer == eDIRECTION_TO_CHANGE.Left ? OfferedArrowColor : _hudArrowIdle;
        if (_hudArrowRight != null) _hudArrowRight.Color = _shownOffer == eDIRECTION_TO_CHANGE.Right ? OfferedArrowColor : _hudArrowIdle;
    }

    /// <summary>Reads the junction slider the moment it moves, as well as every frame.</summary>
    private void ListenToDirectionSlider()
    {
        _hudArrowLeft = GameObject.Find(LevelHud.JunctionArrowLeft)?.GetComponent<Image>();
        _hudArrowRight = GameObject.Find(LevelHud.JunctionArrowRight)?.GetComponent<Image>();
        if (_hudArrowLeft != null) _hudArrowIdle = _hudArrowLeft.Color;
        _shownOffer = eDIRECTION_TO_CHANGE.None;
        if (_gDirectionChangeSlider == null) return;
        _directionSliderMoved ??= _ => OnDirectionChnageSliderClick();
        _gDirectionChangeSlider.OnValueChanged.RemoveListener(_directionSliderMoved);
        _gDirectionChangeSlider.OnValueChanged.AddListener(_directionSliderMoved);
    }
}
