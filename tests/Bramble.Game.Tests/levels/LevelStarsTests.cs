using System.Numerics;
using Bramble.Engine;

/// <summary>Stars for the ink of a win: the thresholds, the best kept across attempts, and what counts as ink.</summary>
public sealed class LevelStarsTests
{
    [Theory]
    // Reference 4: three stars up to 5 (1.25 ×) inclusive, two up to 8 (2 ×) inclusive, one beyond.
    [InlineData(0.5, 4, 3)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 4, 3)]
    [InlineData(5.0001, 4, 2)]
    [InlineData(8, 4, 2)]
    [InlineData(8.0001, 4, 1)]
    [InlineData(400, 4, 1)]
    // A reference whose products are not exact in binary still puts its own edges on the better side.
    [InlineData(3.6288 * 1.25, 3.6288, 3)]
    [InlineData(3.6288 * 2, 3.6288, 2)]
    // No usable reference, or no usable ink: the level is not rated.
    [InlineData(3, 0, 0)]
    [InlineData(3, -1, 0)]
    [InlineData(3, double.NaN, 0)]
    [InlineData(3, double.PositiveInfinity, 0)]
    [InlineData(double.NaN, 4, 0)]
    [InlineData(-1, 4, 0)]
    public void Stars_follow_the_ink_against_the_reference(double ink, double reference, int stars)
    {
        Assert.Equal(stars, StarRating.For(ink, reference));
    }

    [Fact]
    public void The_best_stars_are_kept_and_a_worse_result_never_lowers_them()
    {
        using var test = new TestRuntime();
        Assert.Equal(0, LevelStars.Best(7));

        Assert.Equal(2, LevelStars.Record(7, 2));
        Assert.Equal(2, LevelStars.Record(7, 1));
        Assert.Equal(2, LevelStars.Best(7));
        Assert.Equal(3, LevelStars.Record(7, 3));
        Assert.Equal(1, LevelStars.Record(12, 1));
        Assert.Equal(3, LevelStars.Record(12, 3));
        Assert.Equal(3, LevelStars.Record(2, 3));

        Assert.Equal("2:3;7:3;12:3", test.Settings.GetString(PrefKeys.LevelStars));
        Assert.Equal(6, LevelStars.Total(Enumerable.Range(7, 6)));
        Assert.Equal(0, LevelStars.Total(Enumerable.Range(13, 6)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-3)]
    public void Stars_outside_one_to_three_are_not_kept(int stars)
    {
        using var test = new TestRuntime();
        test.Settings.SetString(PrefKeys.LevelStars, "5:2");

        Assert.Equal(2, LevelStars.Record(5, stars));
        Assert.Equal("5:2", test.Settings.GetString(PrefKeys.LevelStars));
    }

    [Fact]
    public void Pairs_that_cannot_be_read_are_left_out_and_the_rest_keep_their_stars()
    {
        using var test = new TestRuntime();
        test.Settings.SetString(PrefKeys.LevelStars, "1:3;x;4:9;:2;5:two;6:1;6:2;8:-1");

        Assert.Equal(3, LevelStars.Best(1));
        Assert.Equal(0, LevelStars.Best(4));
        Assert.Equal(2, LevelStars.Best(6));
        Assert.Equal(5, LevelStars.Total([1, 4, 5, 6, 8]));

        LevelStars.Record(9, 1);
        Assert.Equal("1:3;6:2;9:1", test.Settings.GetString(PrefKeys.LevelStars));
    }

    [Fact]
    public void A_content_hash_keeps_its_stars_under_its_own_key_beside_the_level_numbers()
    {
        using var test = new TestRuntime();
        var hash = new string('a', 63) + "0";
        LevelStars.Record(3, 2);

        Assert.Equal(1, LevelStars.Record("PlayerLevelStarsTest", hash, 1));
        Assert.Equal(3, LevelStars.Record("PlayerLevelStarsTest", hash, 3));
        Assert.Equal(3, LevelStars.Best("PlayerLevelStarsTest", hash));
        Assert.Equal(2, LevelStars.Best(3));
        Assert.Equal(0, LevelStars.Record("PlayerLevelStarsTest", "a;b", 3));
    }

    [Fact]
    public void The_reference_ink_file_keeps_positive_lengths_and_drops_the_rest()
    {
        using var test = new TestRuntime();
        var parsed = ReferenceInk.Parse("{\"1\": 3.5, \"2\": 0, \"3\": -1, \"4\": \"long\", \"5\": 12}");
        Assert.Equal(new Dictionary<string, double> { ["1"] = 3.5, ["5"] = 12 }, parsed);
        Assert.Empty(ReferenceInk.Parse("[1, 2]"));
        Assert.Empty(ReferenceInk.Parse("{ not json"));

        var written = ReferenceInk.Write(new Dictionary<int, double> { [10] = 2.123456, [2] = 8 });
        Assert.Equal("{\n  \"2\": 8.0,\n  \"10\": 2.1235\n}\n", written);
        Assert.Equal(new Dictionary<string, double> { ["2"] = 8, ["10"] = 2.1235 }, ReferenceInk.Parse(written));
    }

    // The pink ball falls from high above the blue one, which rests on a block: the win comes about a second after
    // the first stroke lets the balls go, time enough to draw more and take some back.
    private static readonly string Falling = GameHarness.Level(1, new Vector2(0, 6), new Vector2(0, 0.4f), ("Block", 0, -0.25f, 1.5f, 0.5f));

    private static void Draw(GameHarness game, float fromX, float toX, float y)
    {
        game.Input.Press(GameHarness.Pixel(fromX, y)).Hold(1).DragTo(GameHarness.Pixel(toX, y), 4).Release().Idle(1);
        game.PlayScript();
    }

    [Fact]
    public void A_stroke_taken_back_uses_no_ink_and_the_win_is_rated_on_the_strokes_left()
    {
        using var game = new GameHarness(Falling);
        game.WriteResource(ReferenceInk.ResourcePath, "{\"1\": 1.6}");
        game.Frames(2);
        Draw(game, -4, -2, 3);
        Draw(game, 1.5f, 4.2f, 2);
        Assert.True(game.Game.UndoLastStroke());
        game.Seconds(3);

        Assert.True(game.Game.win);
        var kept = game.Game.listLine.Single();
        var length = kept.Children.Sum(c => c.GetComponent<BoxCollider>()!.Size.X);
        Assert.InRange(length, 1.9f, 2.01f);
        Assert.Equal(length, game.Game.inkUsed, 4);

        // 2 units against a reference of 1.6 is exactly 1.25 × at most: three stars, kept as the best.
        Assert.Equal(3, game.Game.starsWon);
        Assert.Equal(3, LevelStars.Best(1));
    }

    [Fact]
    public void A_win_with_more_ink_earns_fewer_stars_but_leaves_the_best_and_the_coins_as_they_were()
    {
        using var game = new GameHarness(Falling);
        game.WriteResource(ReferenceInk.ResourcePath, "{\"1\": 1}");
        game.Runtime.Settings.SetString(PrefKeys.LevelStars, "1:3");
        game.Frames(2);
        var coins = CoinsManager.StoredCoins();
        Draw(game, -4, -2, 3);
        Draw(game, 1.5f, 4.3f, 2);
        game.Seconds(3);

        Assert.True(game.Game.win);
        Assert.InRange(game.Game.inkUsed, 4.6f, 4.9f);
        Assert.Equal(1, game.Game.starsWon);
        Assert.Equal("1:3", game.Runtime.Settings.GetString(PrefKeys.LevelStars));
        game.Seconds(2);
        Assert.Equal(AttemptOutcome.WinReward, CoinsManager.StoredCoins() - coins);
    }

    [Fact]
    public void A_level_without_a_reference_earns_no_stars_and_stores_none()
    {
        using var game = new GameHarness(Falling);
        game.WriteResource(ReferenceInk.ResourcePath, "{\"2\": 3}");
        game.Frames(2);
        Draw(game, -4, -2, 3);
        game.Seconds(3);

        Assert.True(game.Game.win);
        Assert.True(game.Game.inkUsed > 0);
        Assert.Equal(0, game.Game.starsWon);
        Assert.Equal(string.Empty, game.Runtime.Settings.GetString(PrefKeys.LevelStars));
    }
}
