using System.Text;
using System.Text.Json.Nodes;
using Bramble.Engine;

/// <summary>
/// The importer of shared levels fed seeded mutations of real level files and codes: nothing escapes as an exception,
/// no case hangs (each within the fuzz cases' 5 s), none allocates without bound, and whatever is accepted is a level
/// the game can build, within the caps. A failure names the seed of its case; <c>new SeededMutator(seed)</c> replays it.
/// </summary>
public sealed class SharedLevelFuzzTests
{
    /// <summary>Far above what one import takes (a replay of every attempt builds a few runtimes), far below a bomb.</summary>
    private const long MaxAllocatedPerCase = 512L << 20;

    private static readonly string Resources = SharedLevelSamples.Resources;

    [Fact]
    public void Mutated_level_files_are_refused_or_accepted_within_the_caps()
    {
        Log.ToConsole = false;
        using var log = Log.Capture();
        var files = new[] { 1, 16, 27 }.Select(n => SharedLevelFile.Write(SharedLevelSamples.Shipped(n))).ToArray();
        FuzzCases.Run(1500, m =>
        {
            var bytes = m.MutateJsonBytes(m.Pick(files));
            Check(() => SharedLevelFile.TryRead(bytes, out var level, out var refusal, out _) ? level : Refused(refusal));
        });
    }

    [Fact]
    public void Mutated_level_files_hashed_again_reach_the_replay_and_never_escape_it()
    {
        // A mutation almost never keeps the hash right; here the hash is made right again, so the caps and the replay
        // meet what the mutation made of the record and the solution, as a hand-edited file would hand them.
        Log.ToConsole = false;
        using var log = Log.Capture();
        var files = new[] { 16, 27 }.Select(n => SharedLevelFile.Write(SharedLevelSamples.Shipped(n))).ToArray();
        var replayed = 0;
        FuzzCases.Run(300, m =>
        {
            var text = Rehashed(m.MutateJson(m.Pick(files)));
            Check(() =>
            {
                var level = LevelImporter.ReadPasted(text, out var refused);
                if (level == null)
                {
                    return Refused(refused!.Refusal);
                }

                replayed++;
                var result = LevelImporter.Import(level, null, Resources);
                Assert.True(result.Accepted || result.Refusal != LevelRefusal.None);
                return result.Accepted ? result.Level : Refused(result.Refusal);
            });
        });
        Assert.True(replayed > 30, $"only {replayed} of 300 cases reached the replay");
    }

    [Fact]
    public void Mutated_level_codes_are_refused_or_read_within_the_caps()
    {
        Log.ToConsole = false;
        using var log = Log.Capture();
        var codes = new[] { 1, 16 }.Select(n => LevelCode.Encode(SharedLevelSamples.Shipped(n))).ToArray();
        FuzzCases.Run(1500, m =>
        {
            var code = m.Pick(codes);
            var mutated = m.Next(3) == 0
                ? Encoding.UTF8.GetString(m.BreakUtf8(Encoding.UTF8.GetBytes(code)))
                : Encoding.UTF8.GetString(m.MutateBytes(Encoding.UTF8.GetBytes(code)));
            Check(() => LevelImporter.ReadPasted(mutated, out var refused) ?? Refused(refused!.Refusal));
        });
    }

    [Fact]
    public void Mutated_messages_around_level_codes_are_searched_without_escape_and_a_found_code_is_a_piece_of_the_message()
    {
        // A code pasted in a chat message: text before and after it, lines wrapped inside it, the whole mutated.
        Log.ToConsole = false;
        using var log = Log.Capture();
        var code = LevelCode.Encode(SharedLevelSamples.Shipped(16));
        var found = 0;
        FuzzCases.Run(1000, m =>
        {
            var cut = 1 + m.Next(code.Length - 1);
            var message = "try this " + m.Pick(SeededMutator.HostileValues) + "\n" + code[..cut] + (m.Next(2) == 0 ? "\n  " : string.Empty) + code[cut..] + " " + m.Pick(SeededMutator.HostileValues);
            var mutated = Encoding.UTF8.GetString(m.MutateBytes(Encoding.UTF8.GetBytes(message)));
            var inText = LevelCode.Find(mutated);
            if (inText != null)
            {
                found++;
                Assert.Contains(inText, mutated, StringComparison.Ordinal);
                Assert.StartsWith(LevelCode.Prefix, inText, StringComparison.Ordinal);
            }

            Check(() => LevelImporter.ReadPasted(mutated, out var refused) ?? Refused(refused!.Refusal));
        });
        Assert.True(found > 100, $"a code was found in only {found} of 1000 messages");
    }

    private static SharedLevel? Refused(LevelRefusal refusal)
    {
        Assert.NotEqual(LevelRefusal.None, refusal);
        Assert.False(string.IsNullOrWhiteSpace(LevelRefusals.Text(refusal)));
        return null;
    }

    private static void Check(Func<SharedLevel?> import)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var level = import();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxAllocatedPerCase, $"one case allocated {allocated >> 20} MB");
        if (level == null)
        {
            return;
        }

        Assert.InRange(level.Level.listObstacleData.Count, 0, SharedLevelFile.MaxObstacles);
        Assert.All(level.Level.listObstacleData, o => Assert.Contains(o.id, SharedLevelFile.ObstacleIds));
        Assert.True(float.IsFinite(level.Level.pinkBallPosition.X) && float.IsFinite(level.Level.blueBallPosition.Y));
        Assert.True(level.Title.Length <= SharedLevelFile.MaxTitleChars && level.Author.Length <= SharedLevelFile.MaxAuthorChars);
        Assert.DoesNotContain(level.Title + level.Author, char.IsControl);
        Assert.Null(SharedSolution.Problem(level.Solution, out _));
        Assert.Equal(SharedLevel.HashOf(level.Level, level.Solution), level.Hash);
    }

    // The mutated file with its hash made right for what it now holds, when its record and solution can be read at all.
    private static string Rehashed(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject file || file["level"] is not JsonObject record || file["solution"] is not JsonValue solution
                || !solution.TryGetValue<string>(out var script))
            {
                return text;
            }

            if (!JsonRecords.TryRead<LevelData>(record.ToJsonString(), out var data) || data.hintData == null || data.listObstacleData == null || data.listObstacleData.Contains(null!))
            {
                return text;
            }

            file["hash"] = SharedLevel.HashOf(data, script);
            return file.ToJsonString();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return text;
        }
    }
}
