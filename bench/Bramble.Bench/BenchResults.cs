/*
 * Collects measurements in static state, prints them as they arrive and saves them as CSV, and
 * compares two such files. A run calls Begin first, which stamps the case, time and commit that
 * each later row repeats, then Line per measurement, then Save once. Compare works only from the
 * two files it is given and leaves the collected rows alone. Quote and SplitRow are the two halves
 * of one format, so a change to either needs the other to follow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bramble.Bench;

/// <summary>
/// Every benchmark line goes through here: printed as <c>name params metrics</c>, and kept as CSV rows (one per
/// metric) written at the end of the run to <c>bench/results/&lt;machine&gt;/&lt;case&gt;-&lt;time&gt;.csv</c>.
/// </summary>
internal static class BenchResults
{
    /// <summary>
    /// Read skips this row without checking it and picks cells 1 to 4 by position, so moving a
    /// column here means changing Line and Read as well.
    /// </summary>
    public const string Header = "case,line,params,metric,value,when_utc,commit";

    private static readonly List<string> Rows = [];
    private static string _case = "bench";
    private static string _when = string.Empty;
    private static string _commit = string.Empty;

    /// <summary>
    /// Rows added before this call are dropped, and one time and commit serve the whole run, so all
    /// its rows agree.
    /// </summary>
    public static void Begin(string caseName)
    {
        _case = caseName;
        _when = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        _commit = Commit();
        Rows.Clear();
    }

    /// <summary>One measurement: <paramref name="parameters"/> say what was measured (<c>segments=1000</c>), the metrics what came out.</summary>
    public static void Line(string name, string parameters, params (string Key, double Value, string Format)[] metrics)
    {
        var text = new StringBuilder(name);
        if (parameters.Length > 0)
        {
            text.Append(' ').Append(parameters);
        }

        foreach (var (key, value, format) in metrics)
        {
            // The CSV keeps this rounded text rather than the full value: 1.23456 with format
            // 0.000 is stored as 1.235, and Compare later divides the rounded figures.
            var shown = value.ToString(format, CultureInfo.InvariantCulture);
            text.Append(' ').Append(key).Append('=').Append(shown);
            // Only the parameters are quoted, so a case, name, key or format must not bring a
            // comma or a quote into its cell.
            Rows.Add(string.Join(",", _case, name, Quote(parameters), key, shown, _when, _commit));
        }

        Console.WriteLine(text.ToString());
    }

    /// <summary>Writes the rows of this run; the file's name, or null when nothing was measured or there is no repository here.</summary>
    public static string? Save()
    {
        if (Rows.Count == 0 || FindRoot() is not { } root)
        {
            return null;
        }

        var folder = Path.Combine(root, "bench", "results", Sanitize(Environment.MachineName));
        Directory.CreateDirectory(folder);
        // Colons are not allowed in Windows file names, so 03:04:05 becomes 030405. The stamp
        // resolves to seconds, and a second save under the same case and stamp overwrites the
        // first.
        var stamp = _when.Replace(":", string.Empty, StringComparison.Ordinal).Replace("-", string.Empty, StringComparison.Ordinal);
        var path = Path.Combine(folder, $"{_case}-{stamp}.csv");
        File.WriteAllLines(path, [Header, .. Rows]);
        return path;
    }

    /// <summary>
    /// Prints every metric two runs share, with the change (new / old); metrics of one run only are listed as such.
    /// Accepts CSV files of this format in any order of rows.
    /// </summary>
    public static int Compare(string oldPath, string newPath)
    {
        // Both files are read before either result is checked, so two missing files are both
        // reported. The result 2 means a file was missing; differing figures still give 0.
        var before = Read(oldPath);
        var after = Read(newPath);
        if (before == null || after == null)
        {
            return 2;
        }

        Console.WriteLine($"{"line",-24} {"params",-28} {"metric",-16} {"old",10} {"new",10} {"new/old",8}");
        foreach (var (key, oldValue) in before)
        {
            if (!after.TryGetValue(key, out var newValue))
            {
                Console.WriteLine($"{key.Line,-24} {key.Params,-28} {key.Metric,-16} {oldValue,10} {"-",10}");
                continue;
            }

            // An old value of 2 and a new one of 3 give 1.50. A dash stands in when either text is
            // not a number or the old value is 0, which cannot be divided by.
            var ratio = double.TryParse(oldValue, CultureInfo.InvariantCulture, out var o) && double.TryParse(newValue, CultureInfo.InvariantCulture, out var n) && o != 0
                ? (n / o).ToString("F2", CultureInfo.InvariantCulture)
                : "-";
            Console.WriteLine($"{key.Line,-24} {key.Params,-28} {key.Metric,-16} {oldValue,10} {newValue,10} {ratio,8}");
        }

        foreach (var (key, newValue) in after)
        {
            if (!before.ContainsKey(key))
            {
                Console.WriteLine($"{key.Line,-24} {key.Params,-28} {key.Metric,-16} {"-",10} {newValue,10}");
            }
        }

        return 0;
    }

    private static Dictionary<(string Line, string Params, string Metric), string>? Read(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"compare: {path} does not exist");
            return null;
        }

        var rows = new Dictionary<(string, string, string), string>();
        foreach (var row in File.ReadLines(path).Skip(1))
        {
            var cells = SplitRow(row);
            // Only the first five cells are needed, so a row lacking the time and commit still
            // counts. An empty line splits into one cell and is reported and skipped.
            if (cells.Count < 5)
            {
                Console.Error.WriteLine($"compare: {path}: a row of {cells.Count} cells skipped: {row}");
                continue;
            }

            // Case, time and commit stay out of the key, since they may differ between the runs
            // compared. If a key repeats within a file, its last row wins.
            rows[(cells[1], cells[2], cells[3])] = cells[4];
        }

        return rows;
    }

    /// <summary>
    /// Splits one row in a single pass, with commas inside quotes kept as text. The cell "a,""b"""
    /// comes out as a,"b", because a doubled quote adds one quote and a lone one ends the quoted
    /// part.
    /// </summary>
    private static List<string> SplitRow(string row)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < row.Length; i++)
        {
            var ch = row[i];
            if (quoted)
            {
                if (ch == '"' && i + 1 < row.Length && row[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (ch == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(ch);
                }
            }
            else if (ch == '"')
            {
                quoted = true;
            }
            else if (ch == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else
            {
                cell.Append(ch);
            }
        }

        // No comma follows the last cell, so it is added here; an empty row therefore still yields
        // one empty cell.
        cells.Add(cell.ToString());
        return cells;
    }

    /// <summary>
    /// Doubles inner quotes and wraps the value only when it holds a comma or a quote. Line breaks
    /// are not handled, and Read takes one line per row, so values must stay on one line.
    /// </summary>
    private static string Quote(string value) =>
        value.Contains(',', StringComparison.Ordinal) || value.Contains('"', StringComparison.Ordinal)
            ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\""
            : value;

    private static string Sanitize(string name)
    {
        // The name becomes a single folder name: "lab pc#1" turns into "lab_pc_1". Trimming dots
        // keeps a name such as ".." from pointing at a parent folder; it ends up empty and falls
        // back to "machine".
        var clean = new string(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray()).Trim('.');
        return clean.Length == 0 ? "machine" : clean;
    }

    /// <summary>The repository the benchmark was built in: the first folder above the program that holds Bramble.sln.</summary>
    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>
    /// Asks git for the short hash, in the repository folder if one is found and otherwise in the
    /// current one. Any failure handled here gives "unknown", so a benchmark still runs without git
    /// or outside a repository.
    /// </summary>
    private static string Commit()
    {
        try
        {
            using var git = Process.Start(new ProcessStartInfo("git", "rev-parse --short HEAD")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = FindRoot() ?? Environment.CurrentDirectory,
            });
            if (git == null)
            {
                return "unknown";
            }

            // Output is read to its end before waiting, because a process blocked on a full pipe
            // would never exit.
            var output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && output.Length > 0 ? output : "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the git program cannot be started, for example
            // because it is not installed.
            return "unknown";
        }
    }
}
