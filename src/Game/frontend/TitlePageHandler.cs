/*
 * Runs the title's wait as a coroutine begun in Start, then loads the next scene. TitleLoadingBar
 * reads the same wait through Instance.
 */
using System.Collections;
using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>The title screen: waits <see cref="loadTime"/> seconds, then loads <see cref="sceneName"/>.</summary>
public sealed class TitlePageHandler : Component
{
    public float loadTime = 3f;
    public string sceneName = SceneNames.GameUI;

    public static TitlePageHandler? Instance => SceneSingleton<TitlePageHandler>.Instance;

    protected override void Start() => StartCoroutine(RequestToLoadNextScene(loadTime));

    public void SetToInitialValue() => StartCoroutine(RequestToLoadNextScene(loadTime));

    /// <summary>
    /// The wait is fixed when the coroutine starts, while sceneName is read only after it ends.
    /// </summary>
    private IEnumerator RequestToLoadNextScene(float lTime)
    {
        yield return new WaitForSeconds(lTime);
        SceneManager.LoadScene(sceneName);
    }
}
