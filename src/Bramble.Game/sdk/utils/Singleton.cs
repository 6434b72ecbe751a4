using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// Base of scene components the game wants exactly one of, found on first use and created when missing.
/// A created instance lives on its own object, named "(singleton) " and the full type name, and survives
/// scene loads; one placed in the scene is adopted as it is. A destroyed instance counts as missing, so the
/// next read searches again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly object _lock = new();
    private static T? _instance;

    /// <summary>The one instance; never empty (it may create a scene object).</summary>
    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (!_instance.IsEmpty())
                {
                    return _instance;
                }

                var runtime = Runtime.Current;
                _instance = runtime.FindFirst<T>();
                if (runtime.FindAll<T>().Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance!;
                }

                if (_instance.IsEmpty())
                {
                    var holder = new SceneObject();
                    _instance = holder.AddComponent<T>();
                    holder.Name = "(singleton) " + typeof(T).FullName;
                    holder.SurviveSceneLoads();
                    Log.Info("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '" + holder.Name + " (" + nameof(SceneObject)
                        + ")' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                }

                return _instance;
            }
        }
    }

    protected override void OnDestroyed()
    {
        CancelInvoke();
        StopAllSequences();
        lock (_lock)
        {
            // The class-wide slot would keep the ended scene (and its runtime) alive.
            if (ReferenceEquals(_instance, this))
            {
                _instance = null;
            }
        }
    }
}
