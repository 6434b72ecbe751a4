using System.Collections;
using System.Globalization;
using System.Net;
using Bramble.Engine;

namespace Corvid;

/// <summary>
/// Operations scene controls can be bound to: the button sound, scene change, the mute switch, outside links
/// (rate the app, more games, social pages, support mail) and a few general helpers. Links take their
/// addresses from <see cref="AppInfo"/>; on the desktop, where there is no store app, rating and more games
/// open the web pages.
/// </summary>
public sealed class Utilities : Behaviour
{
    private static Utilities? _instance;

    /// <summary>The live component: the last one to wake, or another live one once that one is destroyed.</summary>
    public static Utilities? Instance
    {
        get
        {
            if (_instance.IsEmpty() || !Runtime.HasCurrent || !ReferenceEquals(_instance.Runtime, Runtime.Current))
            {
                _instance = Runtime.HasCurrent ? Runtime.Current.FindFirst<Utilities>() : null;
            }

            return _instance;
        }
    }

    /// <summary>
    /// <paramref name="url"/> in the form encoding (a space becomes "+"), then every "+" written as "%20", so
    /// spaces read as spaces in a mail subject while a plus sign of the text stays "%2B".
    /// </summary>
    public static string EscapeURL(string url) => (WebUtility.UrlEncode(url ?? string.Empty) ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The support mail link: the app's name and version in the subject, an empty body.</summary>
    public static string SupportMailLink(string appName, string supportEmail, string version)
    {
        var subject = EscapeURL(appName + " [" + version + "] Support");
        var body = EscapeURL(string.Empty);
        return "mailto:" + supportEmail + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>A random order of 0 … <paramref name="length"/> − 1 (empty for 0 or less).</summary>
    public static int[] GenerateShuffleIndices(int length)
    {
        var a = new int[Math.Max(0, length)];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = i;
        }

        for (var i = 0; i < a.Length; i++)
        {
            var j = Random.Shared.Next(i, a.Length);
            (a[i], a[j]) = (a[j], a[i]);
        }

        return a;
    }

    public void PlayButtonSound()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1.0f);
    }

    public void GoToScene(string sceneName) => Runtime.LoadScene(sceneName);

    public void ToggleMute() => SoundManager.Instance?.ToggleMute();

    /// <summary>The game's store page: on the desktop the web page (there is no store app to open).</summary>
    public void RateApp() => Open(AppInfo.Instance?.PLAYSTORE_SHARE_LINK);

    /// <summary>The publisher's page with the other games: on the desktop the web page.</summary>
    public void ShowMoreGames() => Open(AppInfo.Instance?.PLAYSTORE_HOMEPAGE);

    public void OpenFacebookPage() => Open(AppInfo.Instance?.FACEBOOK_LINK);

    public void OpenTwitterPage() => Open(AppInfo.Instance?.TWITTER_LINK);

    public void ContactUs()
    {
        var info = AppInfo.Instance;
        if (info == null)
        {
            return;
        }

        var version = typeof(Utilities).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        Open(SupportMailLink(info.APP_NAME, info.SUPPORT_EMAIL, version));
    }

    /// <summary>Ends after <paramref name="time"/> seconds of real time, whatever the game's clock does; checked once per frame.</summary>
    public IEnumerator CRWaitForRealSeconds(float time)
    {
        var start = Runtime.Clock.RealTime;
        while (Runtime.Clock.RealTime - start < time)
        {
            yield return Wait.Frame;
        }
    }

    /// <summary>Stores a date-time (its ticks with its kind, as one 64-bit number in decimal text) under <paramref name="ppkey"/> and saves.</summary>
    public void StoreTime(DateTime time, string ppkey)
    {
        Runtime.Settings.SetString(ppkey, time.ToBinary().ToString(CultureInfo.InvariantCulture));
        Runtime.Settings.Save();
    }

    /// <summary>The date-time stored under <paramref name="ppkey"/>; <paramref name="defaultTime"/> when absent, empty or not a stored time.</summary>
    public DateTime GetTime(string ppkey, DateTime defaultTime)
    {
        var text = Runtime.Settings.GetString(ppkey, string.Empty);
        if (text.Length == 0)
        {
            return defaultTime;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
            }
        }

        Log.Warning($"Utilities: the time stored under '{ppkey}' is not a stored time; the default is used");
        return defaultTime;
    }

    protected override void OnWake() => _instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            Runtime.App.OpenUrl(url);
        }
    }
}
