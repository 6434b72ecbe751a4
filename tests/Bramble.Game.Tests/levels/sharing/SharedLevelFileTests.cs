using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bramble.Engine;

/// <summary>The player level file: what is written reads back the same, the version and the hash are checked, the caps hold.</summary>
public sealed class SharedLevelFileTests
{
    [Fact]
    public void A_written_level_reads_back_with_the_same_record_solution_names_time_and_hash()
    {
        var level = SharedLevelSamples.Shipped(16);
        var text = SharedLevelFile.Write(level);

        Assert.True(SharedLevelFile.TryRead(text, out var read, out var refusal, out var detail), detail);
        Assert.Equal(LevelRefusal.None, refusal);
        Assert.Equal(LevelFile.Write(level.Level), LevelFile.Write(read!.Level));
        Assert.Equal(level.Solution, read.Solution);
        Assert.Equal(("Ann", "Over the wires", SharedLevelSamples.Created), (read.Author, read.Title, read.Created));
        Assert.Equal(level.Hash, read.Hash);
        Assert.Equal(SharedLevelFile.Write(level), SharedLevelFile.Write(read));

        // UTF-8 bytes with a byte order mark read alike.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
        Assert.True(SharedLevelFile.TryRead(bytes, out var fromBytes, out _, out _));
        Assert.Equal(level.Hash, fromBytes!.Hash);
    }

    [Fact]
    public void The_file_holds_the_format_version_and_the_record_as_the_level_file_writes_it()
    {
        var level = SharedLevelSamples.Small();
        using var document = JsonDocument.Parse(SharedLevelFile.Write(level));
        var root = document.RootElement;
        Assert.Equal(["format", "version", "title", "author", "created", "level", "solution", "hash"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(SharedLevelFile.FormatName, root.GetProperty("format").GetString());
        Assert.Equal(SharedLevelFile.Version, root.GetProperty("version").GetInt32());
        Assert.Equal("2027-01-03T06:49:03Z", root.GetProperty("created").GetString());
        Assert.Equal(LevelFile.Write(level.Level), root.GetProperty("level").GetRawText());
        Assert.Matches("^[0-9a-f]{64}$", root.GetProperty("hash").GetString());
    }

    [Fact]
    public void The_hash_is_sha256_of_the_record_and_solution_and_ignores_names_time_spacing_and_line_ends()
    {
        var a = SharedLevelSamples.Small();
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(
            SharedLevel.HashDomain + "\n" + LevelFile.Write(a.Level) + "\n" + a.Solution)));
        Assert.Equal(expected, a.Hash);

        var renamed = new SharedLevel(a.Level, a.Solution.Replace("\n", "\r\n", StringComparison.Ordinal), "Bo", "Another title", DateTime.UnixEpoch);
        Assert.Equal(a.Hash, renamed.Hash);

        // The same file laid out with spaces, line breaks and its keys in another order reads with the same hash.
        var node = JsonNode.Parse(SharedLevelFile.Write(a))!.AsObject();
        var reordered = new JsonObject();
        foreach (var key in node.Select(p => p.Key).Reverse().ToList())
        {
            var value = node[key];
            node.Remove(key);
            reordered[key] = value;
        }

        Assert.True(SharedLevelFile.TryRead(reordered.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), out var read, out _, out var detail), detail);
        Assert.Equal(a.Hash, read!.Hash);

        // Any change to the record or the solution changes it.
        var moved = SharedLevelSamples.Small();
        moved.Level.listObstacleData[0].position.X += 0.001f;
        Assert.NotEqual(a.Hash, SharedLevel.HashOf(moved.Level, moved.Solution));
        Assert.NotEqual(a.Hash, SharedLevel.HashOf(a.Level, a.Solution + "wait 1\n"));
    }

    public static TheoryData<string, string, LevelRefusal> Damaged() => new()
    {
        { "not JSON", "{\"format\":", LevelRefusal.DamagedFile },
        { "another kind of file", "{\"format\":\"picture\",\"version\":1}", LevelRefusal.DamagedFile },
        { "no version", "{\"format\":\"bramble-level\"}", LevelRefusal.DamagedFile },
        { "version zero", "{\"format\":\"bramble-level\",\"version\":0}", LevelRefusal.DamagedFile },
        { "a later version", "{\"format\":\"bramble-level\",\"version\":2}", LevelRefusal.UnsupportedVersion },
        { "a far later version", "{\"format\":\"bramble-level\",\"version\":99999999999}", LevelRefusal.DamagedFile },
        { "an array", "[1,2]", LevelRefusal.DamagedFile },
        { "deep nesting", new string('[', 100) + new string(']', 100), LevelRefusal.DamagedFile },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Files_that_are_not_level_files_of_this_version_are_refused(string what, string text, LevelRefusal expected)
    {
        Assert.False(SharedLevelFile.TryRead(text, out var level, out var refusal, out var detail), what);
        Assert.Null(level);
        Assert.Equal(expected, refusal);
        Assert.False(string.IsNullOrWhiteSpace(detail));
    }

    [Fact]
    public void A_file_whose_content_was_changed_without_its_hash_is_refused_as_damaged()
    {
        var text = SharedLevelFile.Write(SharedLevelSamples.Small());
        var edited = text.Replace("\"x\":-2,", "\"x\":-1.5,", StringComparison.Ordinal);
        Assert.NotEqual(text, edited);
        Assert.False(SharedLevelFile.TryRead(edited, out _, out var refusal, out var detail));
        Assert.Equal(LevelRefusal.DamagedFile, refusal);
        Assert.Contains("hash", detail, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_are_cut_to_their_caps_with_control_format_and_line_characters_removed()
    {
        var level = SharedLevelSamples.Small();
        var author = "A\u0000n\u202En\n\te  \u200B " + new string('x', 100);
        var named = new SharedLevel(level.Level, level.Solution, author, "Title\u001B[31m\r\n" + new string('好', 100), level.Created);
        Assert.StartsWith("Anne x", named.Author, StringComparison.Ordinal);
        Assert.Equal(SharedLevelFile.MaxAuthorChars, named.Author.Length);
        Assert.StartsWith("Title[31m好", named.Title, StringComparison.Ordinal);
        Assert.Equal(SharedLevelFile.MaxTitleChars, named.Title.Length);
        Assert.DoesNotContain(named.Title + named.Author, c => char.IsControl(c) || c == '\u202E' || c == '\u200B');

        // A character outside the basic plane is never cut in half.
        var emoji = new SharedLevel(level.Level, level.Solution, string.Concat(Enumerable.Repeat("😀", 40)), "t", level.Created);
        Assert.Equal(SharedLevelFile.MaxAuthorChars, emoji.Author.Length);
        Assert.True(char.IsLowSurrogate(emoji.Author[^1]));

        // What a hand-edited file says is cleaned the same way on reading (the names are not hashed).
        var node = JsonNode.Parse(SharedLevelFile.Write(level))!.AsObject();
        node["title"] = "Bad\u0007title\u2028" + new string('y', 500);
        Assert.True(SharedLevelFile.TryRead(node.ToJsonString(), out var read, out _, out _));
        Assert.Equal("Badtitle" + new string('y', SharedLevelFile.MaxTitleChars - 8), read!.Title);
    }

    public static TheoryData<string, Action<JsonObject>, LevelRefusal> OutOfBounds() => new()
    {
        { "an unknown obstacle", f => Obstacle(f)["id"] = "Cannon", LevelRefusal.UnknownObstacle },
        { "an obstacle id with a trailing space", f => Obstacle(f)["id"] = "Block ", LevelRefusal.UnknownObstacle },
        { "a position far out", f => Obstacle(f)["position"]!["x"] = 1e6, LevelRefusal.BadNumber },
        { "a ball at a huge number", f => f["level"]!["pinkBallPosition"]!["y"] = 1e39, LevelRefusal.BadNumber },
        { "a belt speed as a huge number", f => Obstacle(f)["rotatingSpeed"] = 5e30, LevelRefusal.BadNumber },
        { "an unknown turning direction", f => Obstacle(f)["rotateDirection"] = 7, LevelRefusal.BadNumber },
        { "a null obstacle", f => f["level"]!["listObstacleData"]!.AsArray()[0] = null, LevelRefusal.DamagedFile },
        { "a null hint", f => f["level"]!["hintData"] = null, LevelRefusal.DamagedFile },
        { "a level that is a number", f => f["level"] = 5, LevelRefusal.DamagedFile },
        { "no solution", f => f.Remove("solution"), LevelRefusal.DamagedFile },
        { "an empty solution", f => f["solution"] = " \n", LevelRefusal.BadSolution },
        { "a solution with an unknown command", f => f["solution"] = "press 1 2\nfly 3\n", LevelRefusal.BadSolution },
        { "a solution that never presses", f => f["solution"] = "wait 30\n", LevelRefusal.BadSolution },
        { "a solution of a billion frames", f => f["solution"] = "press 1 2\nhold 1000000000\nrelease\n", LevelRefusal.BadSolution },
        { "a solution whose frames add up past the cap", f => f["solution"] = "press 1 2\n" + string.Concat(Enumerable.Repeat("hold 7000\n", 2)), LevelRefusal.BadSolution },
        { "a solution with a negative frame count", f => f["solution"] = "press 1 2\nhold -5\n", LevelRefusal.BadSolution },
        { "a solution at an infinite position", f => f["solution"] = "press Infinity 2\n", LevelRefusal.BadSolution },
        { "a creation time that is not a time", f => f["created"] = "yesterday", LevelRefusal.DamagedFile },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void Levels_outside_the_caps_are_refused_with_their_reason(string what, Action<JsonObject> damage, LevelRefusal expected)
    {
        var file = JsonNode.Parse(SharedLevelFile.Write(SharedLevelSamples.Small()))!.AsObject();
        damage(file);
        Assert.False(SharedLevelFile.TryRead(file.ToJsonString(), out _, out var refusal, out var detail), what);
        Assert.Equal(expected, refusal);
        Assert.False(string.IsNullOrWhiteSpace(LevelRefusals.Text(refusal)));
        Assert.DoesNotContain('\n', detail);
    }

    [Fact]
    public void A_level_at_the_obstacle_cap_is_read_and_one_more_is_refused()
    {
        var level = SharedLevelSamples.Small();
        var template = level.Level.listObstacleData[0];
        string WithObstacles(int n)
        {
            level.Level.listObstacleData = [.. Enumerable.Range(0, n).Select(i => new ObstacleData { id = template.id, position = new(i % 9, i / 100), rotation = template.rotation, scale = template.scale })];
            return SharedLevelFile.Write(new SharedLevel(level.Level, level.Solution, "a", "t", level.Created));
        }

        var atCap = WithObstacles(SharedLevelFile.MaxObstacles);
        Assert.True(Encoding.UTF8.GetByteCount(atCap) <= SharedLevelFile.MaxFileBytes, "a level at the obstacle cap fits the file cap");
        Assert.True(SharedLevelFile.TryRead(atCap, out var read, out _, out var detail), detail);
        Assert.Equal(SharedLevelFile.MaxObstacles, read!.Level.listObstacleData.Count);

        Assert.False(SharedLevelFile.TryRead(WithObstacles(SharedLevelFile.MaxObstacles + 1), out _, out var refusal, out _));
        Assert.Equal(LevelRefusal.TooManyObstacles, refusal);
    }

    [Fact]
    public void Files_on_the_disk_are_read_through_the_bounded_reader()
    {
        using var folder = new ScratchFolder("shared-file");
        var path = Path.Combine(folder.Path, "a" + SharedLevelFile.Extension);
        var level = SharedLevelSamples.Small();
        File.WriteAllText(path, SharedLevelFile.Write(level));
        Assert.True(SharedLevelFile.TryReadFile(path, out var read, out _, out _));
        Assert.Equal(level.Hash, read!.Hash);

        File.WriteAllBytes(path, new byte[SharedLevelFile.MaxFileBytes + 1]);
        Assert.False(SharedLevelFile.TryReadFile(path, out _, out var refusal, out _));
        Assert.Equal(LevelRefusal.TooLarge, refusal);

        Assert.False(SharedLevelFile.TryReadFile(Path.Combine(folder.Path, "missing" + SharedLevelFile.Extension), out _, out refusal, out _));
        Assert.Equal(LevelRefusal.DamagedFile, refusal);
        Assert.False(SharedLevelFile.TryReadFile("/dev/zero", out _, out refusal, out var detail));
        Assert.Contains("device", detail, StringComparison.Ordinal);
    }

    private static JsonNode Obstacle(JsonObject file) => file["level"]!["listObstacleData"]![0]!;
}
