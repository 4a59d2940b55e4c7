using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Sound;

namespace Railvane.Level;

/// <summary>The horn button: sounds while held, and while held pays the horn zone's reward (once per zone).</summary>
public sealed class HornCheckScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool isHornClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        // The tutorial-complete pop-up holds every driving control; its key reaches the button under it.
        if (GamePlayManager.Instance is { isTutorialCompletePopUpShow: true }) return;
        isHornClick = true;
        SoundController.Instance?.StartHorn();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isHornClick = false;
        SoundController.Instance?.StopHorn();
    }

    protected override void Update()
    {
        if (isHornClick) GamePlayManager.Instance?.OnHornClick();
    }
}
