using Wexmoor.Engine;

namespace OskelTools;

/// <summary>
/// Base of every scene-wide controller: <see cref="Instance"/> finds the one live component of type T in
/// the current game's scene (<see cref="Game.Current"/>). It never creates one. Once the application has
/// begun to quit it answers null with a warning.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly Lock _lock = new();

    /// <summary>The shared instance, or null when the scene holds none or the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            var game = Game.Current;
            if (game is null) return null;
            if (game.IsQuitting)
            {
                game.Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                var cache = game.SingletonCache;
                if (cache.TryGetValue(typeof(T), out var found) && found is T t && !t.IsDestroyed) return t;
                var all = game.Scene.FindObjectsOfType<T>(includeInactive: true);
                var instance = all.Count > 0 ? all[0] : null;
                cache[typeof(T)] = instance;
                if (all.Count > 1)
                    game.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                return instance;
            }
        }
    }

    /// <summary>Runs when the component is destroyed; controllers override it for their own clean-up.</summary>
    protected virtual void OnDestroySingleton()
    {
    }

    /// <inheritdoc/>
    protected sealed override void OnDestroy() => OnDestroySingleton();
}
