using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Places the remote configuration in the first scene. It survives scene loads; a copy placed by a later load
/// destroys itself. The backend manager is not placed: the configuration creates it on first use, which starts
/// the backend login.
/// </summary>
public static class RemoteConfigSetUp
{
    public const string ObjectName = "GameConfig";

    public static GameConfig Place(Runtime runtime) => new SceneObject(ObjectName).AddComponent<GameConfig>();
}
