using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Sound;

namespace Railvane.Frontend;

/// <summary>
/// The front-end scene's page bookkeeping: which page id is up, the pause between a button press and its action, and the
/// menu camera, which renders only behind the main page (id 0); a flat backdrop stands in while it is off.
/// </summary>
public sealed class UIHandler : Component
{
    public Camera? rendererCamera;

    /// <summary>The flat picture shown behind the pages while the rendering camera is off.</summary>
    public GameObject? FallbackBackdrop;
    public int currentPage;
    public int previousPage;

    /// <summary>Seconds between a press on a menu screen and its action (the click sound plays first).</summary>
    public float navigationTime = 0.15f;

    public static UIHandler? Instance => SceneSingleton<UIHandler>.Instance;

    protected override void Awake() => ApplySoundSwitches();

    protected override void Start()
    {
        // The scene's sound controller applies only the in-level mute when it starts; the settings switch counts too.
        ApplySoundSwitches();
        RequestToEnableObject(GlobalVariables.iMenuEnableIndex);
    }

    /// <summary>Silent when the settings switch or the in-level mute button says so.</summary>
    public static void ApplySoundSwitches() => AudioListener.Volume = SoundSettings.SoundOff || SoundSettings.MutedInLevel ? 0f : 1f;

    public void RequestToEnableObject(int currentPageID)
    {
        previousPage = currentPage;
        currentPage = currentPageID;
        if (rendererCamera != null) rendererCamera.Enabled = currentPageID == 0;
        FallbackBackdrop?.SetActive(rendererCamera is not { Enabled: true });
    }
}
