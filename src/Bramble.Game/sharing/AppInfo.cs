using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// The app's name and outside links, used in share texts and by the rate, more-games, social and contact
/// operations. The scene gives the values (from the shipped "Json/AppInfo"); before its first frame the six
/// link fields are completed by appending the id or name to the prefix they hold. One per run, surviving
/// scene loads; a later copy destroys its object at once.
/// </summary>
public sealed class AppInfo : Behaviour
{
    public const string ResourcePath = "Json/AppInfo";

    public static AppInfo? Instance => AppHolders.Live(_instance);

    private static AppInfo? _instance;

    public string APP_NAME = "[YOUR_APP_NAME]";
    public string APPSTORE_ID = "[YOUR_APPSTORE_ID";
    public string BUNDLE_ID = "[YOUR_BUNDLE_ID]";
    public string APPSTORE_LINK = "itms-apps://itunes.apple.com/app/id";
    public string PLAYSTORE_LINK = "market://details?id=";
    public string APPSTORE_SHARE_LINK = "https://apps.apple.com/app/id";
    public string PLAYSTORE_SHARE_LINK = "https://play.google.com/store/apps/details?id=";
    public string APPSTORE_HOMEPAGE = "[YOUR_APPSTORE_PUBLISHER_LINK]";
    public string PLAYSTORE_HOMEPAGE = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string FACEBOOK_ID = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TWITTER_NAME = "[YOUR_TWITTER_PAGE_NAME]";
    public string SUPPORT_EMAIL = "[YOUR_SUPPORT_EMAIL]";
    public string FACEBOOK_LINK = "https://www.facebook.com/";
    public string TWITTER_LINK = "https://twitter.com/";

    /// <summary>
    /// Sets the fields named in a JSON object of strings (the shipped resource); unknown names and values that
    /// are not strings are skipped with a warning, and text that is not a JSON object changes nothing.
    /// </summary>
    public void ApplySettings(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning("AppInfo: no settings text; the defaults stay");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("AppInfo: the settings are not a JSON object; the defaults stay");
                return;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var field = typeof(AppInfo).GetField(entry.Name);
                if (field == null || field.FieldType != typeof(string) || entry.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warning($"AppInfo: the setting '{entry.Name}' is unknown or not a text; skipped");
                    continue;
                }

                field.SetValue(this, entry.Value.GetString());
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"AppInfo: the settings cannot be read ({e.Message}); the defaults stay");
        }
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame()
    {
        APPSTORE_LINK += APPSTORE_ID;
        PLAYSTORE_LINK += BUNDLE_ID;
        APPSTORE_SHARE_LINK += APPSTORE_ID;
        PLAYSTORE_SHARE_LINK += BUNDLE_ID;
        FACEBOOK_LINK += FACEBOOK_ID;
        TWITTER_LINK += TWITTER_NAME;
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);
}
