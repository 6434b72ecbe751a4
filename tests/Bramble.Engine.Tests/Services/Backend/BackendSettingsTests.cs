using Bramble.Engine;

namespace Bramble.Engine.Tests.Services.Backend;

public sealed class BackendSettingsTests
{
    [Theory]
    [InlineData("", null, "no backend title id is configured")]
    [InlineData("AB12C", null, null)]
    [InlineData("ab.evil.example/", null, "not a plain id")]
    [InlineData("AB12C", "https://backend.example.com/", null)]
    [InlineData("AB12C", "http://127.0.0.1:5000/", null)]
    [InlineData("AB12C", "http://localhost:5000/", null)]
    [InlineData("AB12C", "http://backend.example.com/", "plain http to another machine")]
    [InlineData("AB12C", "ftp://backend.example.com/", "not an http or https address")]
    [InlineData("AB12C", "https://user:pw@backend.example.com/", "must not carry user information")]
    [InlineData("AB12C", "not an address", "not an http or https address")]
    public void Settings_that_cannot_work_say_why(string titleId, string? address, string? problem)
    {
        var settings = BackendSettings.FromEnvironment(name => name switch
        {
            BackendSettings.TitleIdVariable => titleId,
            BackendSettings.AddressVariable => address,
            _ => null,
        });

        if (problem == null)
        {
            Assert.Null(settings.Problem);
        }
        else
        {
            Assert.Contains(problem, settings.Problem);
        }
    }

    [Fact]
    public void The_environment_gives_every_setting_and_the_default_address_is_the_titles_own()
    {
        var values = new Dictionary<string, string>
        {
            [BackendSettings.TitleIdVariable] = " AB12C ",
            [BackendSettings.SecretKeyVariable] = "key-123",
            [BackendSettings.CustomIdSuffixVariable] = "-x",
            [BackendSettings.TimeoutVariable] = "2.5",
        };
        var settings = BackendSettings.FromEnvironment(values.GetValueOrDefault);

        Assert.Equal(("AB12C", "key-123", "-x", TimeSpan.FromSeconds(2.5)), (settings.TitleId, settings.SecretKey, settings.CustomIdSuffix, settings.Timeout));
        Assert.True(settings.HasSecretKey);
        Assert.Equal(new Uri("https://ab12c.playfabapi.com/"), settings.ServiceAddress);
        Assert.False(settings.IsLoopback);

        var nothing = BackendSettings.FromEnvironment(_ => null);
        Assert.Equal((string.Empty, false, BackendSettings.DefaultTimeout), (nothing.TitleId, nothing.HasSecretKey, nothing.Timeout));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("lots")]
    [InlineData("100000")]
    public void A_time_out_out_of_range_falls_back_to_the_default_with_a_warning(string text)
    {
        using var log = Log.Capture();
        var settings = BackendSettings.FromEnvironment(name => name == BackendSettings.TimeoutVariable ? text : null);

        Assert.Equal(BackendSettings.DefaultTimeout, settings.Timeout);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains(BackendSettings.TimeoutVariable, StringComparison.Ordinal));
    }
}
