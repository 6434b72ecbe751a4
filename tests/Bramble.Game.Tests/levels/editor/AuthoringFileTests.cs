using System.Diagnostics;
using Bramble.Engine;

/// <summary>The authoring file as a whole: the shipped levels survive the editor unchanged, and a killed save tears nothing.</summary>
public sealed class AuthoringFileTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "LevelsData"));

    [Fact]
    public void Every_shipped_level_loaded_and_saved_unchanged_reads_back_equal()
    {
        using var h = new EditorHarness(0, Shipped);
        var count = LevelFile.Count(Shipped);
        Assert.True(count >= 18, $"{count} shipped levels");
        for (var n = 1; n <= count; n++)
        {
            Assert.True(h.Editor.Files.Load(n), h.Editor.message);
            Assert.True(h.Editor.Files.Overwrite(), $"level {n}: {h.Editor.message}");
            h.Frames(1);
        }

        var before = LevelFile.ReadAll(Shipped);
        var after = LevelFile.ReadAll(h.FileText);
        Assert.Equal(count, after.Length);
        for (var i = 0; i < count; i++)
        {
            Assert.NotNull(after[i]);
            Assert.Equal(LevelFile.Write(before[i]!), LevelFile.Write(after[i]!));
        }

        // Each rewritten record starts on a line of its own.
        Assert.All(LevelFile.Split(h.FileText), piece => Assert.StartsWith("\n{", piece, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("/dev/zero")]
    [InlineData("/proc/self/maps")]
    public void An_authoring_file_too_large_or_not_a_plain_file_is_not_read_and_not_written_over(string what)
    {
        // Level 1 is in the scene, ready to save, when the file is replaced.
        using var h = new EditorHarness(1, Shipped);
        File.Delete(h.AuthoringFile);
        if (what == "oversized")
        {
            // Well-formed levels, more of them than the level file may hold.
            var text = Shipped;
            while (text.Length <= ResourceFolder.MaxTextBytes)
            {
                text += ";\n" + text;
            }

            File.WriteAllText(h.AuthoringFile, text);
        }
        else
        {
            File.CreateSymbolicLink(h.AuthoringFile, what);
        }

        var size = new FileInfo(h.AuthoringFile).Length;

        var problem = LevelManager.AuthoringFileProblem();
        var count = h.Tools.GetTotalLevelNumber();
        var refusal = h.Tools.SaveProblem(1);
        var saved = h.Tools.SaveLevel(61);
        h.Tools.LoadLevel(1);

        Assert.Equal("cannot be read", problem);
        Assert.Equal(0, count);
        Assert.Equal("不能保存：关卡文件读不出来（cannot be read）。", refusal);
        Assert.False(saved);
        Assert.Empty(h.Tools.LevelObstacles());
        Assert.Equal(size, new FileInfo(h.AuthoringFile).Length);
        Assert.Equal(what == "oversized" ? null : what, new FileInfo(h.AuthoringFile).LinkTarget);
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_file_never_a_torn_one()
    {
        // The writer is built beside this project with the same configuration (bin/<configuration>/net10.0).
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var writer = Path.Combine(output.Parent!.Parent!.Parent!.Parent!.FullName, "Bramble.Game.LevelWriter", "bin",
            output.Parent.Name, output.Name, "Bramble.Game.LevelWriter.dll");
        Assert.True(File.Exists(writer), $"level writer not built at {writer}");
        var folder = Path.Combine(Path.GetTempPath(), "bramble-kill-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "Json", "LevelsData");
        try
        {
            var random = new Random(17);
            var last = 0;
            for (var attempt = 0; attempt < 4; attempt++)
            {
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                start.ArgumentList.Add(writer);
                start.ArgumentList.Add(file);
                start.ArgumentList.Add(Path.Combine(folder, "data"));
                using var process = Process.Start(start)!;
                var reported = 0;
                for (var saves = 0; saves < 3 + attempt;)
                {
                    var line = process.StandardOutput.ReadLine();
                    Assert.NotNull(line);
                    if (Saved(line) is { } n)
                    {
                        reported = n;
                        saves++;
                    }
                }

                Thread.Sleep(random.Next(0, 15));
                process.Kill();
                process.WaitForExit();
                for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
                {
                    reported = Saved(line) ?? reported;
                }

                // The file parses whole and holds the levels last reported, or one more whose report was cut off.
                var records = LevelFile.ReadAll(File.ReadAllText(file));
                Assert.All(records, r => Assert.NotNull(r));
                Assert.InRange(records.Length, reported, reported + 1);
                Assert.True(records.Length > last, $"{records.Length} levels after {last}");
                Assert.Equal(Enumerable.Range(1, records.Length), records.Select(r => r!.levelNumber));
                last = records.Length;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // "saved N" gives the count; a failed save fails the test; anything else (the audio library's notes) is passed over.
    private static int? Saved(string line)
    {
        Assert.NotEqual("failed", line);
        return line.StartsWith("saved ", StringComparison.Ordinal)
            ? int.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }
}
