/*
 * Covers the helper functions for links, shuffling, stored times and waiting, along with the rule
 * for which Utilities object is the current instance. The text and shuffle helpers are static and
 * run without a runtime. The others need a TestRuntime, whose settings, URL opener and frame clock
 * stand in for the real environment.
 */
using Bramble.Engine;
using Corvid;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Spaces must become %20 because the result goes into a mailto subject, where a plus sign is
    /// read literally. A real plus therefore has to be encoded too, as %2B.
    /// </summary>
    [Theory]
    [InlineData("Bramble [1.0.0] Support", "Bramble%20%5B1.0.0%5D%20Support")]
    [InlineData("A+B Puzzle", "A%2BB%20Puzzle")]
    [InlineData("", "")]
    [InlineData("a&b=c?d", "a%26b%3Dc%3Fd")]
    public void EscapeURL_writes_spaces_as_percent_20_and_keeps_a_plus_sign_encoded(string text, string expected) =>
        Assert.Equal(expected, Utilities.EscapeURL(text));

    [Fact]
    public void The_support_mail_link_carries_the_name_and_version_in_an_escaped_subject()
    {
        var link = Utilities.SupportMailLink("My+ Puzzle", "help@example.org", "1.2.3");

        // Only the subject is escaped: the address keeps its @, while the brackets around the
        // version become %5B and %5D.
        Assert.Equal("mailto:help@example.org?subject=My%2B%20Puzzle%20%5B1.2.3%5D%20Support&body=", link);
    }

    [Fact]
    public void Contact_and_the_links_open_the_addresses_of_the_app_info()
    {
        using var test = new TestRuntime();
        var opened = new List<string>();
        // Replaces the opener with one that records each address and reports success, so no
        // browser or mail program starts.
        test.Runtime.App.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        var info = new SceneObject("AppInfo").AddComponent<AppInfo>();
        info.ApplySettings("""{"APP_NAME":"Bramble","SUPPORT_EMAIL":"help@example.org","BUNDLE_ID":"org.example.game","PLAYSTORE_HOMEPAGE":"https://example.org/games","FACEBOOK_ID":"page","TWITTER_NAME":"name"}""");
        var utilities = new SceneObject("Utilities").AddComponent<Utilities>();
        test.Host.RunFrame();

        utilities.ContactUs();
        utilities.RateApp();
        utilities.ShowMoreGames();
        utilities.OpenFacebookPage();
        utilities.OpenTwitterPage();

        Assert.Equal(5, opened.Count);
        // The version between the brackets comes from the running app, so only the text on either
        // side of it is compared.
        Assert.StartsWith("mailto:help@example.org?subject=Bramble%20%5B", opened[0], StringComparison.Ordinal);
        Assert.EndsWith("%5D%20Support&body=", opened[0], StringComparison.Ordinal);
        // The order follows the calls above. The store and social links are built from an
        // identifier, whereas the games page is opened exactly as configured.
        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=org.example.game", "https://example.org/games", "https://www.facebook.com/page", "https://twitter.com/name"],
            opened.Skip(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    public void Shuffle_indices_are_a_permutation_of_the_length(int length)
    {
        var indices = Utilities.GenerateShuffleIndices(length);

        // Sorting the indices must give 0 to length - 1, which rules out both gaps and duplicates;
        // a length of 0 gives an empty result.
        Assert.Equal(Enumerable.Range(0, length), indices.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        var seen = new HashSet<string>();
        // Three items have six orders, and the loop stops once all were seen. With an even
        // shuffle, the chance of missing one in 600 draws is about 6 × (5/6)^600, which is
        // negligible.
        for (var i = 0; i < 600 && seen.Count < 6; i++)
        {
            seen.Add(string.Join(",", Utilities.GenerateShuffleIndices(3)));
        }

        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Null leaves the key absent. The last value does parse as a 64-bit integer, but its ticks lie
    /// above DateTime.MaxValue.Ticks (3155378975999999999), so turning it into a date fails and the
    /// default must be returned.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a number")]
    [InlineData("12.5")]
    [InlineData("4611686018427387903")]
    public void GetTime_gives_the_default_for_an_absent_empty_or_unreadable_value(string? stored)
    {
        using var test = new TestRuntime();
        var utilities = new SceneObject("Utilities").AddComponent<Utilities>();
        if (stored != null)
        {
            test.Settings.SetString("LAST_GIFT", stored);
        }

        var fallback = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        Assert.Equal(fallback, utilities.GetTime("LAST_GIFT", fallback));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_stored_time_comes_back_with_its_ticks_and_kind_and_is_saved_at_once(DateTimeKind kind)
    {
        using var test = new TestRuntime();
        var utilities = new SceneObject("Utilities").AddComponent<Utilities>();
        // The extra 4567 ticks are less than a millisecond, so a text format with millisecond
        // precision would lose them. ToBinary keeps them together with the kind.
        var time = new DateTime(2026, 12, 24, 20, 15, 30, 123, kind).AddTicks(4567);

        utilities.StoreTime(time, "LAST_GIFT");
        var back = utilities.GetTime("LAST_GIFT", DateTime.MinValue);

        Assert.Equal(time.Ticks, back.Ticks);
        Assert.Equal(kind, back.Kind);
        // StoreTime has to save the settings itself, since nothing in the test does so.
        Assert.False(test.Settings.HasUnsavedChanges);
        Assert.Equal(time.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), test.Settings.GetString("LAST_GIFT"));
    }

    [Fact]
    public void Waiting_real_seconds_ignores_the_game_clock()
    {
        using var test = new TestRuntime(frameTime: 1f);
        var utilities = new SceneObject("Utilities").AddComponent<Utilities>();
        test.Host.RunFrame();
        var sequence = utilities.StartSequence(utilities.CRWaitForRealSeconds(0.2f));

        // A second of game time per frame, but hardly any real time: still waiting.
        test.Host.RunFrames(3);
        // Read before the sleep: three game seconds have passed, far more than the 0.2 requested,
        // and the sequence must still be waiting. The frames after the sleep let it notice that
        // 250 real milliseconds are over.
        var waitingAfterGameSeconds = sequence.IsRunning;
        Thread.Sleep(250);
        test.Host.RunFrames(2);

        Assert.True(waitingAfterGameSeconds);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void The_instance_is_the_last_one_woken_and_passes_to_another_when_destroyed()
    {
        using var test = new TestRuntime();
        var first = new SceneObject("A").AddComponent<Utilities>();
        var second = new SceneObject("B").AddComponent<Utilities>();
        // Captured before the destruction, because Instance is expected to fall back to the first
        // object afterwards.
        var wokenLast = Utilities.Instance;

        test.Runtime.DestroyNow(second.SceneObject);

        Assert.Same(second, wokenLast);
        Assert.Same(first, Utilities.Instance);
    }
}
