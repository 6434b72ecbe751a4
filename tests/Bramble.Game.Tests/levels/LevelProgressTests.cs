/*
 * Checks how LevelManager keeps progress: solved level numbers in one settings string,
 * LevelsSolved, joined by semicolons. Its methods are static and take no store, so each test
 * creates a TestRuntime first and then reads or writes that runtime's Settings around the calls.
 * The tests cover reading single levels and packs, appending new numbers, and what happens to
 * input or stored pieces that are not level numbers.
 */
using Bramble.Engine;

public sealed class LevelProgressTests
{
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("", 0, false)]
    [InlineData("12", 12, true)]
    // Pieces are compared whole, never as substrings.
    [InlineData("12", 1, false)]
    [InlineData("12", 2, false)]
    [InlineData("3;1;2", 1, true)]
    [InlineData("3;1;2", 2, true)]
    [InlineData("3;1;2", 4, false)]
    [InlineData("3;11", 1, false)]
    public void IsLevelSolvedComparesWholePieces(string stored, int level, bool solved)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("LevelsSolved", stored);

        Assert.Equal(solved, LevelManager.IsLevelSolved(level));
    }

    /// <summary>
    /// The argument is the pack's first level, and the pack is that number and the next five. For 7
    /// that means 7 to 12, so 12 opens it while 6 and 13, just outside, do not. With 2;20 stored,
    /// the pack from 19 opens and the one from 13 stays shut.
    /// </summary>
    [Theory]
    [InlineData("", 1, true)]
    [InlineData("", 7, false)]
    [InlineData("12", 7, true)]
    [InlineData("12", 13, false)]
    [InlineData("7", 7, true)]
    [InlineData("6", 7, false)]
    [InlineData("13", 7, false)]
    [InlineData("2;20", 19, true)]
    [InlineData("2;20", 13, false)]
    public void APackIsOpenWhenOneOfItsSixLevelsIsSolvedAndTheFirstAlwaysIs(string stored, int firstLevel, bool open)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("LevelsSolved", stored);

        Assert.Equal(open, LevelManager.IsLevelPackSolved(firstLevel));
    }

    [Fact]
    public void AnAbsentKeyReadsAsNothingSolved()
    {
        // The key is never set here, unlike the cases above that store an empty string; both must
        // read the same.
        using var test = new TestRuntime();

        Assert.False(LevelManager.IsLevelSolved(1));
        Assert.True(LevelManager.IsLevelPackSolved(1));
        Assert.False(LevelManager.IsLevelPackSolved(7));
    }

    [Theory]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { 3, 1, 2 }, "3;1;2")]
    [InlineData(new[] { 3, 1, 3, 1, 2, 2 }, "3;1;2")]
    [InlineData(new[] { 1, 11, 111 }, "1;11;111")]
    public void MarkingAppendsNewLevelsInOrderAndEachOnce(int[] marks, string expected)
    {
        using var test = new TestRuntime();
        foreach (var level in marks)
        {
            LevelManager.MarkLevelAsSolved(level);
        }

        // Order is that of the first marking and not of size: 3, 1, 3, 1, 2, 2 leaves 3;1;2.
        Assert.Equal(expected, test.Settings.GetString("LevelsSolved"));
        Assert.All(marks, level => Assert.True(LevelManager.IsLevelSolved(level)));
    }

    [Fact]
    public void EveryCallReadsTheStoreAfresh()
    {
        using var test = new TestRuntime();
        LevelManager.MarkLevelAsSolved(4);
        Assert.True(LevelManager.IsLevelSolved(4));

        // Replaces the string behind LevelManager's back. A remembered copy would still report 4
        // as solved and would append 6 to the old list.
        test.Settings.SetString("LevelsSolved", "5");
        LevelManager.MarkLevelAsSolved(6);

        Assert.False(LevelManager.IsLevelSolved(4));
        Assert.Equal("5;6", test.Settings.GetString("LevelsSolved"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ANumberThatIsNoLevelIsRefusedWithAWarning(int level)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("LevelsSolved", "2");
        using var log = Log.Capture();

        LevelManager.MarkLevelAsSolved(level);

        Assert.Equal("2", test.Settings.GetString("LevelsSolved"));
        // The whole list is compared, so exactly one warning may be logged for the refused number.
        Assert.Equal([$"MarkLevelAsSolved: {level} is not a level number; progress unchanged"], log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void AForeignPieceIsKeptAndReported()
    {
        using var test = new TestRuntime();
        test.Settings.SetString("LevelsSolved", "3;x");
        using var log = Log.Capture();

        LevelManager.MarkLevelAsSolved(4);

        // The unreadable piece stays in its place and the new level goes after it, so marking a
        // level never discards stored text.
        Assert.Equal("3;x;4", test.Settings.GetString("LevelsSolved"));
        Assert.Equal(["LevelsSolved holds 'x', which is not a level number; it is kept as it is"], log.TextsAt(LogLevel.Warning));
    }
}
