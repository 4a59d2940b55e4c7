namespace Railvane.Engine.Core;

/// <summary>A running asynchronous scene load; <see cref="Progress"/> goes from 0 to 1, then the scene switches at the end of that frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, float minimumSeconds)
    {
        SceneName = sceneName;
        MinimumSeconds = minimumSeconds;
    }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal float MinimumSeconds { get; }
    internal float ElapsedSeconds { get; set; }
}

/// <summary>Scenes by their exact names; a load replaces the whole scene at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Current.ActiveScene;

    /// <summary>Raised after a scene became active (its objects are awake).</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Runtime.Current.SceneLoaded += value;
        remove => Runtime.Current.SceneLoaded -= value;
    }

    public static void Register(string name, Action<Scene> build) => Runtime.Current.RegisterScene(name, build);

    public static bool Exists(string name) => Runtime.Current.HasScene(name);

    /// <summary>Replaces the scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public static void LoadScene(string name) => Runtime.Current.RequestLoad(name);

    /// <summary>Starts a background load; null (and one log line) for an unknown name.</summary>
    public static AsyncLoad? LoadSceneAsync(string name) => Runtime.Current.RequestLoadAsync(name);
}
