namespace Railvane.Engine.Core;

/// <summary>
/// A scene's manager reached through a static accessor: looked up on first use (the first active
/// component of that type), cached, and looked up again once the cached one's scene is gone.
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    private static T? _cached;

    public static T? Instance
    {
        get
        {
            if (_cached != null && _cached.IsAlive) return _cached;
            _cached = Runtime.Current.FindComponent<T>(includeInactive: false);
            return _cached;
        }
    }

    /// <summary>For managers that publish themselves when they start.</summary>
    public static void Publish(T instance) => _cached = instance;

    /// <summary>The cached instance if it is still alive, without a search.</summary>
    public static T? CachedIfAlive => _cached != null && _cached.IsAlive ? _cached : null;
}
