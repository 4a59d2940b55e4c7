using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>
/// The loading screen: its bar starts empty, and two seconds later the scene named in
/// <see cref="GlobalVariables.sSceneToBeLoaded"/> starts loading in the background; the bar shows the load's progress
/// (plus a tenth, so it moves the moment the load starts) until the new scene takes over. With no scene named it stays.
/// </summary>
public sealed class LoadingPage : Component
{
    public const float StartDelaySeconds = 2f;

    public AsyncLoad? _async;
    public Image? _ProgressBarSlider;

    protected override void Start()
    {
        if (_ProgressBarSlider != null) _ProgressBarSlider.FillAmount = 0f;
        Invoke(nameof(RequestToLoadNextScene), StartDelaySeconds);
    }

    public void RequestToLoadNextScene() => StartCoroutine(ieRequestToLoadNextScene());

    private IEnumerator ieRequestToLoadNextScene()
    {
        string scene = GlobalVariables.sSceneToBeLoaded;
        if (scene.Length == 0) yield break;
        _async = SceneManager.LoadSceneAsync(scene);
        if (_async == null) yield break;
        while (!_async.IsDone) yield return null;
    }

    protected override void Update()
    {
        if (_async != null && _ProgressBarSlider != null) _ProgressBarSlider.FillAmount = Math.Min(1f, _async.Progress + 0.1f);
    }
}
