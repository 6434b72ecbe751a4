namespace Tessel.Utils;

/// <summary>How <see cref="PlayFabManager.Login"/> logs in.</summary>
public enum LoginType
{
    Facebook = 0,
    CustomID = 1,
}
