using System.Collections;
using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// The game's gateway to the hosted backend. As soon as it exists it logs in silently with a custom id made of
/// the device id and <see cref="customeIDPlus"/>, retrying up to six attempts 3 s apart (none when no backend is
/// configured); other parts learn the outcome through two callback lists. Its data operations (the other file of this class) need a logged-in client.
/// Answers arrive on the main thread in a later frame. Credentials (the custom id's suffix, the session ticket,
/// the entity token) never reach the log; the device id is logged masked.
/// </summary>
public sealed partial class PlayFabManager : Singleton<PlayFabManager>
{
    /// <summary>Attempts of the automatic login, the first one included.</summary>
    public const int MAX_LOGIN_ATTEMPTS = 6;

    /// <summary>Game time between a failed automatic attempt and the next one.</summary>
    public const float RETRY_DELAY_SECONDS = 3f;

    public bool isLoggedIn;

    public List<Action?> eventsWhenLogInSuccess = [];

    public List<Action?> eventsWhenLogInFail = [];

    public string playFabID = string.Empty;

    /// <summary>The entity token of the last login: in memory only, never logged or stored.</summary>
    [NotCopied]
    public string accessToken = string.Empty;

    public BackendPlayerProfile? playerProfile;

    public BackendAccountReply? userAccountInfo;

    public bool isNewPlayer = true;

    public DateTime lastLoginTime;

    public DateTime serverTime;

    public bool isConnectedFacebook;

    /// <summary>
    /// Appended to the device id to form the custom id; part of the login credential, never logged. Empty here:
    /// the backend client's settings (the environment) supply it when the manager wakes.
    /// </summary>
    [NotCopied]
    public string customeIDPlus = string.Empty;

    public BackendTitleData? titleDataResult;

    public BackendPlayerData? playerDataResult;

    /// <summary>Failed automatic attempts so far; never reset.</summary>
    public int loginTimes;

    /// <summary>The runtime's backend client (installed from the environment when none was installed).</summary>
    private BackendClient Backend => BackendClient.For(Runtime);

    public void AddEventWhenLoginSuccess(Action? callback) => eventsWhenLogInSuccess.Add(callback);

    public void AddEventWhenLoginFail(Action? callback) => eventsWhenLogInFail.Add(callback);

    /// <summary>
    /// Logs in once with the custom id and retries after errors, up to <see cref="MAX_LOGIN_ATTEMPTS"/> attempts in all.
    /// With no backend configured nothing is tried (the backend client has said so once): the login is given up at
    /// once, quietly, and the failure callbacks run as after a final failure.
    /// </summary>
    public void AutoLoginWithCustomID()
    {
        var backend = Backend;
        if (backend.IsClientLoggedIn)
        {
            return;
        }

        if (!backend.IsConfigured)
        {
            isLoggedIn = false;
            Drain(eventsWhenLogInFail);
            return;
        }

        var deviceId = Runtime.App.DeviceId;
        Log.Info("PlayFab: Auto Logining with Custom ID: " + MaskedId(deviceId));
        backend.LoginWithCustomId(deviceId + customeIDPlus, createAccount: true, OnLoginSuccess, error =>
        {
            if (this.IsEmpty())
            {
                // A destroyed manager tries no more.
                return;
            }

            loginTimes++;
            if (loginTimes < MAX_LOGIN_ATTEMPTS)
            {
                StartSequence(RetryAutoLoginWithCustomID());
            }
            else
            {
                Log.Info("PlayFab: Auto Logining with Custom ID: " + MaskedId(deviceId) + " failed after try " + loginTimes + " times!");
                OnLoginFailure(error);
            }
        });
    }

    public void Login(Action? onComplete, Action? onFail, LoginType loginType)
    {
        switch (loginType)
        {
            case LoginType.CustomID:
                LoginWithCustomID(onComplete, onFail);
                break;
            case LoginType.Facebook:
                LoginWithFacebook(onComplete, onFail);
                break;
        }
    }

    /// <summary>One login attempt without retry; the callbacks join the lists.</summary>
    public void LoginWithCustomID(Action? onComplete, Action? onFail)
    {
        AddEventWhenLoginSuccess(onComplete);
        AddEventWhenLoginFail(onFail);
        var deviceId = Runtime.App.DeviceId;
        Log.Info("PlayFab: Logining with Custom ID: " + MaskedId(deviceId));
        Backend.LoginWithCustomId(deviceId + customeIDPlus, createAccount: true, OnLoginSuccess, OnLoginFailure);
    }

    /// <summary>Sends nothing: the callbacks join the lists and run at the next login outcome of any kind.</summary>
    public void LoginWithFacebook(Action? onComplete, Action? onFail)
    {
        AddEventWhenLoginSuccess(onComplete);
        AddEventWhenLoginFail(onFail);
        Log.Info("PlayFab: Logining Facebook...");
    }

    public void LinkAccountToFacebook(Action? onComplete, Action? onFail) => Log.Info("PlayFab: Linking account to Facebook...");

    public void OnLoginSuccess(BackendLoginReply result)
    {
        Log.Info("PlayFab: Login Success!");
        playFabID = result.PlayFabId ?? string.Empty;
        accessToken = result.EntityToken?.EntityToken ?? string.Empty;
        isLoggedIn = true;
        isNewPlayer = result.NewlyCreated;
        Drain(eventsWhenLogInSuccess);
    }

    public void OnLoginFailure(BackendError error)
    {
        isLoggedIn = false;
        Log.Error("PlayFab: Login fail: " + error.Report);
        Drain(eventsWhenLogInFail);
    }

    /// <summary>The device id as the log shows it: all but its last four characters hidden.</summary>
    public static string MaskedId(string id) => id.Length > 4 ? new string('*', id.Length - 4) + id[^4..] : new string('*', id.Length);

    protected override void OnWake()
    {
        if (customeIDPlus.Length == 0)
        {
            customeIDPlus = Backend.Settings.CustomIdSuffix;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!isLoggedIn)
        {
            AutoLoginWithCustomID();
        }
    }

    private IEnumerator RetryAutoLoginWithCustomID()
    {
        yield return Wait.Seconds(RETRY_DELAY_SECONDS);
        AutoLoginWithCustomID();
    }

    /// <summary>
    /// Runs the callbacks queued so far in order, skipping empty entries, then removes them. A callback that throws
    /// stops the run and leaves the list as it was; one added while the list runs waits for the next outcome.
    /// </summary>
    private static void Drain(List<Action?> callbacks)
    {
        if (callbacks.Count == 0)
        {
            return;
        }

        var queued = callbacks.ToArray();
        foreach (var callback in queued)
        {
            callback?.Invoke();
        }

        callbacks.RemoveRange(0, Math.Min(queued.Length, callbacks.Count));
    }
}
