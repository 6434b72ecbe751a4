/*
 * Pins the level file format: JSON records separated by semicolons, split and looked up by
 * LevelFile and written back by its writer. Most tests build a text from Record or WithObstacles,
 * pass it to Count, ReadAll, Find or Parse, and compare the records. Tests of rejected input also
 * capture the log, since a bad piece gives a null and a warning instead of an exception. The last
 * test goes through the resource folder, which needs a TestRuntime first.
 */
using System.Numerics;
using Bramble.Engine;

public sealed class LevelFileTests
{
    /// <summary>
    /// Tests give pinkX a different value per record to tell apart two with the same number. It is
    /// joined in the current culture's format, so keep to whole numbers, which need no decimal
    /// separator.
    /// </summary>
    private static string Record(int number, float pinkX = 0) =>
        "{\"levelNumber\":" + number + ",\"pinkBallPosition\":{\"x\":" + pinkX + ",\"y\":0},\"blueBallPosition\":{\"x\":0,\"y\":0},"
        + "\"hintData\":{\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":1,\"y\":1}},\"listObstacleData\":[]}";

    public static TheoryData<string, int[]> Files => new()
    {
        // One record and no separator is one level.
        { Record(1), [1] },
        // The editor writes a line feed after each separator it appends.
        { Record(1) + ";\n" + Record(2) + ";\n" + Record(3), [1, 2, 3] },
        // A rewritten record gets a line feed in front of it, the first one too.
        { "\n" + Record(1) + ";" + Record(2), [1, 2] },
        { Record(1) + ";\r\n" + Record(2), [1, 2] },
        // A missing or empty file has no levels.
        { string.Empty, [] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void SplittingGivesOneLevelPerPieceAndEveryPieceParses(string text, int[] numbers)
    {
        // Count, ReadAll and Find must agree on where pieces begin and end, so every text goes
        // through all three.
        Assert.Equal(numbers.Length, LevelFile.Count(text));
        Assert.Equal(numbers, LevelFile.ReadAll(text).Select(r => r!.levelNumber));
        foreach (var n in numbers)
        {
            Assert.Equal(n, LevelFile.Find(text, n)!.levelNumber);
        }
    }

    [Fact]
    public void LookupByNumberTakesTheFirstRecordInFileOrder()
    {
        // Level 2 appears twice, with pinkX 2 and 3; getting 2 back shows that the earlier record
        // wins.
        var text = Record(1, pinkX: 1) + ";\n" + Record(2, pinkX: 2) + ";\n" + Record(2, pinkX: 3);
        Assert.Equal(2f, LevelFile.Find(text, 2)!.pinkBallPosition.X);
        Assert.Null(LevelFile.Find(text, 4));
        // A null text is treated as a file without levels, so the lookup gives null and does not
        // throw.
        Assert.Null(LevelFile.Find(null, 1));
    }

    // Lookups in the same file are remembered: whatever was looked up before, and however often, the first record of a
    // number in file order comes back, and each lookup gets a record of its own that the next one does not see changed.
    [Theory]
    [InlineData(new[] { 2, 2, 3 })]
    [InlineData(new[] { 3, 2, 2 })]
    [InlineData(new[] { 4, 2, 3, 2 })]
    public void RepeatedLookupsInOneFileGiveTheFirstRecordEachTimeAfresh(int[] order)
    {
        // The orders cover a repeated number, a later record looked up before an earlier one, and
        // a miss (4 is not in the file) before any hit.
        var text = Record(1, pinkX: 1) + ";\n" + Record(2, pinkX: 2) + ";\n" + Record(2, pinkX: 3) + ";\n" + Record(3, pinkX: 4);
        LevelData? earlier = null;
        foreach (var number in order)
        {
            var record = LevelFile.Find(text, number);
            if (number == 4)
            {
                Assert.Null(record);
                continue;
            }

            // Level 2 must give 2, never the 3 of its duplicate, and level 3 carries 4.
            Assert.Equal(number == 2 ? 2f : 4f, record!.pinkBallPosition.X);
            Assert.NotSame(earlier, record);
            // Spoils the returned record on purpose. If lookups shared one object, the next lookup
            // of the same number would read 99 and fail the check above.
            record.pinkBallPosition = new Vector2(99, 0);
            earlier = record;
        }
    }

    [Fact]
    public void APieceThatIsNotARecordIsLoggedAndPassedOverWithoutMovingTheOthers()
    {
        // The second piece is cut off at its separator, so the damage ends there and record 3
        // still parses.
        var text = Record(1) + ";\n{\"levelNumber\": oops;\n" + Record(3);
        using var log = Log.Capture();

        var all = LevelFile.ReadAll(text);
        var third = LevelFile.Find(text, 3);

        Assert.Equal(3, all.Length);
        // The bad piece keeps its place as a null, so index 2 is still the third piece. The
        // warning counts pieces from 1 and therefore calls index 1 piece 2.
        Assert.Null(all[1]);
        Assert.Equal(3, all[2]!.levelNumber);
        Assert.Equal(3, third!.levelNumber);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.StartsWith("Level file: piece 2 is not a level record", StringComparison.Ordinal));
    }

    [Fact]
    public void WriterProducesCompactJsonWithEveryKeyInFieldOrder()
    {
        // blueBallPosition is left unset to show that default values are written out and not
        // omitted.
        var record = new LevelData
        {
            levelNumber = 3,
            pinkBallPosition = new Vector2(1.5f, -2f),
            hintData = new HintData { rotation = Quaternion.Identity, scale = new Vector2(1, 1) },
        };
        record.listObstacleData.Add(new ObstacleData
        {
            id = "Conveyor",
            position = new Vector2(0, 1),
            rotation = new Quaternion(0, 0, 0.5f, 0.75f),
            scale = new Vector2(2, 0.5f),
            rotateDirection = RotateDirection.Left,
            rotatingSpeed = 90,
        });
        // With only an id set, the rotation is written as all zeros, w included; the identity
        // rotation has to be set explicitly, as hintData does above.
        record.listObstacleData.Add(new ObstacleData { id = "Block" });

        // The text is compared whole, so key order, the lack of spaces, -2 without a decimal part
        // and the direction as a number (Left is 1) are all part of the format.
        Assert.Equal(
            "{\"levelNumber\":3,\"pinkBallPosition\":{\"x\":1.5,\"y\":-2},\"blueBallPosition\":{\"x\":0,\"y\":0},"
            + "\"hintData\":{\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":1,\"y\":1}},"
            + "\"listObstacleData\":[{\"id\":\"Conveyor\",\"position\":{\"x\":0,\"y\":1},\"rotation\":{\"x\":0,\"y\":0,\"z\":0.5,\"w\":0.75},"
            + "\"scale\":{\"x\":2,\"y\":0.5},\"rotateDirection\":1,\"rotatingSpeed\":90},"
            + "{\"id\":\"Block\",\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},"
            + "\"scale\":{\"x\":0,\"y\":0},\"rotateDirection\":0,\"rotatingSpeed\":0}]}",
            LevelFile.Write(record));
    }

    [Fact]
    public void ReaderTakesKeysByNameAndReadsBackWhatTheWriterWrote()
    {
        var original = new LevelData { levelNumber = 7, blueBallPosition = new Vector2(-3.25f, 4.5f) };
        original.hintData.position = new Vector2(1, 2);
        original.listObstacleData.Add(new ObstacleData { id = "Wire", rotation = new Quaternion(0, 0, 1, 0), rotateDirection = RotateDirection.Left, rotatingSpeed = -12.5f });

        var back = LevelFile.Parse(LevelFile.Write(original))!;
        // The keys come in another order and most are absent; absent ones keep their defaults, so
        // pinkBallPosition stays zero.
        var shuffled = LevelFile.Parse("{\"listObstacleData\":[{\"rotatingSpeed\":4,\"id\":\"Block\"}],\"levelNumber\":5}")!;

        // Comparing the two written texts covers every field at once, with no need for equality on
        // the record types.
        Assert.Equal(LevelFile.Write(original), LevelFile.Write(back));
        Assert.Equal(RotateDirection.Left, back.listObstacleData[0].rotateDirection);
        Assert.Equal(5, shuffled.levelNumber);
        Assert.Equal(("Block", 4f), (shuffled.listObstacleData[0].id, shuffled.listObstacleData[0].rotatingSpeed));
        Assert.Equal(Vector2.Zero, shuffled.pinkBallPosition);
    }

    /// <summary>
    /// A null list reads as an empty one. In the second case the null entry is dropped and the
    /// obstacle with a null id stays with an empty id, which leaves one.
    /// </summary>
    [Theory]
    [InlineData("{\"levelNumber\":1,\"hintData\":null,\"listObstacleData\":null}", 0)]
    [InlineData("{\"levelNumber\":1,\"listObstacleData\":[null,{\"id\":null}]}", 1)]
    public void NullsInARecordReadAsEmptyParts(string piece, int obstacles)
    {
        var record = LevelFile.Parse(piece)!;

        Assert.NotNull(record.hintData);
        Assert.All(record.listObstacleData, o => Assert.Equal(string.Empty, o.id));
        Assert.Equal(obstacles, record.listObstacleData.Count);
    }

    /// <summary>
    /// Every obstacle is valid, with x cycling from 0 to 8, so only their number can get the record
    /// refused.
    /// </summary>
    private static string WithObstacles(int count) => LevelFile.Write(new LevelData
    {
        levelNumber = 4,
        listObstacleData = [.. Enumerable.Range(0, count).Select(i => new ObstacleData { id = "Block", position = new Vector2(i % 9, 0), scale = Vector2.One })],
    });

    /// <summary>
    /// The limit is inclusive: exactly MaxObstacles loads, and one more refuses the whole record;
    /// the list is not cut short.
    /// </summary>
    [Theory]
    [InlineData(LevelFile.MaxObstacles, true)]
    [InlineData(LevelFile.MaxObstacles + 1, false)]
    [InlineData(20_000, false)]
    public void ALevelWithMoreObstaclesThanTheGameCanRunIsRefusedWithAClearMessage(int count, bool loads)
    {
        using var log = Log.Capture();

        // A small level 1 goes in front so that the tested record is piece 2, the number the
        // warning must name.
        var record = LevelFile.Find("{\"levelNumber\":1};" + WithObstacles(count), 4);

        Assert.Equal(loads, record != null);
        Assert.Equal(loads ? count : 0, record?.listObstacleData.Count ?? 0);
        Assert.Equal(
            loads ? [] : [$"Level file: piece 2 is not a level record and is skipped (level 4 has {count} obstacles, more than the {LevelFile.MaxObstacles} the game can run)"],
            log.TextsAt(LogLevel.Warning));
    }

    /// <summary>
    /// 1e39 is beyond the float range of about 3.4e38. A ball position like that refuses the
    /// record, while a bad obstacle is dropped alone: the third case keeps one of two, the fourth
    /// loses both and still loads. A bad hint scale costs no obstacle.
    /// </summary>
    [Theory]
    [InlineData("{\"levelNumber\":1,\"pinkBallPosition\":{\"x\":1e39,\"y\":0}}", false, 0)]
    [InlineData("{\"levelNumber\":1,\"blueBallPosition\":{\"x\":0,\"y\":-1e39}}", false, 0)]
    [InlineData("{\"levelNumber\":1,\"listObstacleData\":[{\"id\":\"Block\",\"position\":{\"x\":1e39,\"y\":0}},{\"id\":\"Block\"}]}", true, 1)]
    [InlineData("{\"levelNumber\":1,\"listObstacleData\":[{\"id\":\"Conveyor\",\"rotatingSpeed\":-1e40},{\"id\":\"Block\",\"scale\":{\"x\":1,\"y\":1e39}}]}", true, 0)]
    [InlineData("{\"levelNumber\":1,\"hintData\":{\"scale\":{\"x\":1e39,\"y\":1}},\"listObstacleData\":[{\"id\":\"Block\"}]}", true, 1)]
    public void NumbersThatAreNotFiniteRefuseTheRecordOrDropThePartTheyPlace(string piece, bool loads, int obstacles)
    {
        var record = LevelFile.Parse(piece);

        Assert.Equal(loads, record != null);
        Assert.Equal(obstacles, record?.listObstacleData.Count ?? 0);
        // A refused record passes here at once; a loaded one must have a finite hint scale and
        // finite obstacle positions.
        Assert.True(record == null || (float.IsFinite(record.hintData.scale.X) && record.listObstacleData.All(o => float.IsFinite(o.position.X))));
    }

    /// <summary>
    /// The cases are no text, only white space, valid JSON that is not an object, and a key holding
    /// the wrong type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("[1,2]")]
    [InlineData("{\"levelNumber\":\"three\"}")]
    public void TextThatIsNotARecordDoesNotParse(string piece)
    {
        Assert.False(LevelFile.TryParse(piece, out _));
        Assert.Null(LevelFile.Parse(piece));
    }

    [Fact]
    public void ANewRecordHasAnEmptyObstacleListAndZeroFields()
    {
        var record = new LevelData();

        Assert.Empty(record.listObstacleData);
        // hintData exists on a new record, so its fields can be set without creating it, but its
        // scale starts at zero and not at one.
        Assert.Equal((0, Vector2.Zero, Vector2.Zero), (record.levelNumber, record.pinkBallPosition, record.hintData.scale));
    }

    [Fact]
    public void TheShippedFileIsReadFromTheResourceFolder()
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        // Nothing has been written to the resource folder yet, so the load gives null and logs the
        // missing file.
        Assert.Null(LevelFile.LoadShipped());
        Assert.Contains("Level file Json/LevelsData is missing from the resource folder", log.Texts);

        test.WriteResource("Json/LevelsData.json", Record(1) + ";\n" + Record(2));
        // The second load finds the file, so the earlier miss was not remembered.
        Assert.Equal(2, LevelFile.Count(LevelFile.LoadShipped()));
    }
}
