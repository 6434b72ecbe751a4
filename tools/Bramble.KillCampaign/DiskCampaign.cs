using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Bramble.Engine;

/// <summary>
/// The campaigns of a hostile disk, each ending in one summary line (exit code 1 when anything believed was lost):
/// a full disk (wins, a purchase and a code at 0 free bytes, then space again), a read-only data folder, and two
/// games on one data folder. The disk is a real small file system when one is given (the campaign fills it and frees
/// it again), else the engine's write-failing stand-in on a temporary folder.
/// </summary>
internal static class DiskCampaign
{
    private const string Code = "WELCOME";

    /// <summary>
    /// Wins two levels, buys a pack and redeems a code with no byte free; then frees the space, plays on, buys and
    /// redeems again, and restarts: every win and coin the game showed must be on disk, and the player told once.
    /// </summary>
    public static int FullDisk(string? smallDisk, string resources, string solutions, TextWriter output)
    {
        var root = smallDisk ?? Path.Combine(Path.GetTempPath(), "bramble-full-disk-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var filler = Path.Combine(root, "filler");
        try
        {
            // A first life with room: the files exist as a player's would.
            using (var first = new DiskSession(data, resources, solutions))
            {
                first.Win(1);
            }

            int shownCoins, shownHearts;
            HashSet<int> shownSolved;
            int wins = 0, paidAtZero = 0, codesAtZero = 0, told;
            bool paidAfter, codeAfter;
            using (var game = new DiskSession(data, resources, solutions))
            {
                using (Fill(smallDisk, data, filler, output))
                {
                    wins += game.Win(2) ? 1 : 0;
                    wins += game.Win(3) ? 1 : 0;
                    paidAtZero += game.Buy() ? 1 : 0;
                    codesAtZero += game.Redeem(Code) ? 1 : 0;
                    game.Seconds(3f);
                }

                // Space again: the writer's next try (every two seconds) and the next saves land what was kept.
                game.Seconds(3f);
                paidAfter = game.Buy();
                codeAfter = game.Redeem(Code);
                wins += game.Win(4) ? 1 : 0;
                shownCoins = game.Coins;
                shownHearts = game.Hearts;
                shownSolved = [.. game.Solved];
                told = game.Toasts.Count(t => t.StartsWith("磁盘已满", StringComparison.Ordinal));
            }

            int diskCoins, diskHearts;
            HashSet<int> diskSolved;
            using (var again = new DiskSession(data, resources, solutions))
            {
                (diskCoins, diskHearts, diskSolved) = (again.Coins, again.Hearts, [.. again.Solved]);
            }

            var lostWins = shownSolved.Count(l => !diskSolved.Contains(l));
            var lostCoins = Math.Max(0, shownCoins - diskCoins) + Math.Max(0, shownHearts - diskHearts);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"full-disk disk={(smallDisk == null ? "stand-in" : "filesystem")} wins={wins} paid_at_zero={paidAtZero} codes_at_zero={codesAtZero} paid_after={(paidAfter ? 1 : 0)} code_after={(codeAfter ? 1 : 0)} told={told} lost_wins={lostWins} lost_coins_or_hearts={lostCoins}"));
            return lostWins == 0 && lostCoins == 0 && told == 1 && paidAtZero == 0 && codesAtZero == 0 && paidAfter && codeAfter && wins == 3 ? 0 : 1;
        }
        finally
        {
            if (smallDisk == null)
            {
                Directory.Delete(root, recursive: true);
            }
            else
            {
                File.Delete(filler);
            }
        }
    }

    /// <summary>
    /// Plays on a data folder that cannot be written: the game runs, says so once, sells nothing and redeems nothing,
    /// and the folder is left exactly as it was.
    /// </summary>
    public static int ReadOnly(string? readOnlyFolder, string resources, string solutions, TextWriter output)
    {
        var data = readOnlyFolder ?? Path.Combine(Path.GetTempPath(), "bramble-read-only-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var before = Fingerprint(data);
        using var fault = readOnlyFolder == null ? StorageFaults.NoPermission(data) : null;
        try
        {
            bool won, paid, redeemed;
            int told;
            string problem;
            using (var game = new DiskSession(data, resources, solutions))
            {
                problem = game.Runtime.DataFolderProblem?.Kind.ToString() ?? "none";
                won = game.Win(1);
                paid = game.Buy();
                redeemed = game.Redeem(Code);
                game.Seconds(3f);
                told = game.Toasts.Count(t => t.StartsWith("没有写入权限", StringComparison.Ordinal));
            }

            var unchanged = Fingerprint(data) == before;
            output.WriteLine($"read-only folder={(readOnlyFolder == null ? "stand-in" : "real")} problem={problem} won={(won ? 1 : 0)} paid={(paid ? 1 : 0)} redeemed={(redeemed ? 1 : 0)} told={told} folder_unchanged={(unchanged ? 1 : 0)}");
            return problem == nameof(SaveFailureKind.NoPermission) && !paid && !redeemed && told == 1 && unchanged ? 0 : 1;
        }
        finally
        {
            if (readOnlyFolder == null)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// A playing game (the campaign's player, buying and winning) and the real game started on the same folder: the
    /// second is refused with one line while the first runs, and starts once the first was killed; nothing is damaged.
    /// </summary>
    public static int TwoInstances(string resources, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "bramble-two-instances-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var player = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            player.ArgumentList.Add(typeof(DiskCampaign).Assembly.Location);
            player.ArgumentList.Add("--player");
            player.ArgumentList.Add(data);
            player.ArgumentList.Add("7");
            using var first = Process.Start(player)!;
            var won = first.StandardOutput.ReadLine();
            var (refusedCode, said) = RunGame(data);
            var (refusedEditorCode, _) = RunGame(data, "--editor");
            first.Kill();
            first.WaitForExit();
            var (afterCode, _) = RunGame(data);
            var state = StoreCheck.Run(data, resources);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"two-instances first_played={(won?.StartsWith("WON", StringComparison.Ordinal) == true ? 1 : 0)} second_exit={refusedCode} editor_beside_exit={refusedEditorCode} after_kill_exit={afterCode} unreadable={state.Unreadable} said=\"{said.Trim()}\""));
            return refusedCode == GameDataFolders.InUseExitCode && afterCode == 0 && refusedEditorCode != GameDataFolders.InUseExitCode && state.Unreadable == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The game itself, headless, on <paramref name="data"/>: its exit code and what it said on stderr.</summary>
    private static (int Exit, string Error) RunGame(string data, string? extra = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bramble.dll"));
        start.ArgumentList.Add("--headless");
        if (extra != null)
        {
            start.ArgumentList.Add(extra);
        }

        start.Environment[RuntimeOptions.DataFolderVariable] = data;
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, error);
    }

    /// <summary>
    /// Takes every free byte: on a real small file system a filler file grows until the disk refuses one more byte;
    /// without one, the stand-in fails every write into the data folder. Disposing gives the space back.
    /// </summary>
    private static IDisposable Fill(string? smallDisk, string data, string filler, TextWriter output)
    {
        if (smallDisk == null)
        {
            return StorageFaults.DiskFull(data);
        }

        var free = new DriveInfo(smallDisk).AvailableFreeSpace;
        if (free > 64L * 1024 * 1024)
        {
            throw new InvalidOperationException($"{smallDisk} has {free} bytes free: the full-disk campaign fills only a small file system");
        }

        using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    stream.Write(block);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
            }

            try
            {
                while (true)
                {
                    stream.WriteByte(0);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
            }
        }

        output.WriteLine($"  {smallDisk}: {new DriveInfo(smallDisk).AvailableFreeSpace} bytes free");
        return new Freed(filler);
    }

    /// <summary>Every file's name and bytes under a folder, as one hash; lock files (a process id) left out.</summary>
    private static string Fingerprint(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(file));
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private sealed class Freed(string filler) : IDisposable
    {
        public void Dispose() => File.Delete(filler);
    }
}
