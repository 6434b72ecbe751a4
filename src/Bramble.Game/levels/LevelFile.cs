using Bramble.Engine;

/// <summary>
/// The level file: <see cref="LevelData"/> records as compact JSON, one after another, separated by a
/// single ';' (none after the last). A piece may begin with a line feed. The number of levels is the
/// number of pieces; a lookup by number takes the first record in file order that carries it.
/// </summary>
public static class LevelFile
{
    /// <summary>The shipped level file, a text asset of the resource folder.</summary>
    public const string ResourcePath = "Json/LevelsData";

    public const char Separator = ';';

    /// <summary>
    /// The most obstacles a level may hold. Measured headless (bench `level-load`): 5,000 obstacles load in about
    /// 150 ms and play at about 1 ms a frame; 10,000 take 30 ms a frame and more, past what a frame can give.
    /// </summary>
    public const int MaxObstacles = 5000;

    /// <summary>Reads the shipped level file afresh; null (with a warning) when it is missing.</summary>
    public static string? LoadShipped()
    {
        var text = Runtime.Current.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning($"Level file {ResourcePath} is missing from the resource folder");
        }

        return text;
    }

    /// <summary>The pieces of the file, split at every ';'. A missing or empty file has none.</summary>
    public static string[] Split(string? text) => string.IsNullOrEmpty(text) ? [] : text.Split(Separator);

    /// <summary>The number of levels: the number of pieces.</summary>
    public static int Count(string? text) => Split(text).Length;

    /// <summary>Joins pieces with one ';' between neighbours and none after the last.</summary>
    public static string Join(IEnumerable<string> pieces) => string.Join(Separator, pieces);

    /// <summary>One record as compact JSON, every key written, keys in field order.</summary>
    public static string Write(LevelData record) => JsonRecords.Write(record);

    /// <summary>Parses one piece; false for a piece that is not a level record.</summary>
    public static bool TryParse(string piece, out LevelData record) => TryRead(piece, out record, out _);

    /// <summary>Parses one piece; false, with the parser's message, for a piece that is not a level record.</summary>
    public static bool TryParse(string piece, out LevelData record, out string? error) => TryRead(piece, out record, out error);

    /// <summary>Parses one piece; null for a piece that is not a level record.</summary>
    public static LevelData? Parse(string piece) => TryRead(piece, out var record, out _) ? record : null;

    /// <summary>
    /// The first record in file order whose <see cref="LevelData.levelNumber"/> is <paramref name="levelNumber"/>,
    /// or null. Pieces are parsed in order up to the match; a piece that cannot be parsed is logged and passed over.
    /// </summary>
    public static LevelData? Find(string? text, int levelNumber)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // Where each number first appears is remembered for the last file looked in (the shipped file is asked for at
        // every level load), so a later lookup parses only the piece it returns; each caller gets a record of its own.
        var index = FileIndex.For(text);
        lock (index)
        {
            if (index.First.TryGetValue(levelNumber, out var known))
            {
                return ParseLogged(index.Pieces[known], known);
            }

            while (index.Scanned < index.Pieces.Length)
            {
                var at = index.Scanned++;
                var record = ParseLogged(index.Pieces[at], at);
                if (record == null)
                {
                    continue;
                }

                index.First.TryAdd(record.levelNumber, at);
                if (record.levelNumber == levelNumber)
                {
                    return record;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Every piece in file order, parsed: element k belongs to piece k, and is null (logged) when the
    /// piece is not a level record, so positions stay those of the file.
    /// </summary>
    public static LevelData?[] ReadAll(string? text)
    {
        var pieces = Split(text);
        var records = new LevelData?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            records[i] = ParseLogged(pieces[i], i);
        }

        return records;
    }

    private static LevelData? ParseLogged(string piece, int index)
    {
        if (TryRead(piece, out var record, out var error))
        {
            return record;
        }

        Log.Warning($"Level file: piece {index + 1} is not a level record and is skipped ({error})");
        return null;
    }

    private static bool TryRead(string piece, out LevelData record, out string? error)
    {
        try
        {
            record = Normalise(JsonRecords.Read<LevelData>(piece));
            error = Refusal(record);
            if (error != null)
            {
                record = new LevelData();
                return false;
            }

            return true;
        }
        catch (FormatException e)
        {
            record = new LevelData();
            error = e.Message;
            return false;
        }
    }

    /// <summary>Why a well-formed record cannot be played, or null when it can.</summary>
    private static string? Refusal(LevelData record)
    {
        if (record.listObstacleData.Count > MaxObstacles)
        {
            return $"level {record.levelNumber} has {record.listObstacleData.Count} obstacles, more than the {MaxObstacles} the game can run";
        }

        if (!Finite(record.pinkBallPosition) || !Finite(record.blueBallPosition))
        {
            return $"level {record.levelNumber} places a ball at a position that is not a finite number";
        }

        return null;
    }

    // A JSON null where the file should hold an object or list reads as an empty one, so the builders never meet null;
    // an obstacle or hint placed at a number that is not finite is dropped, as the physics cannot place it.
    private static LevelData Normalise(LevelData record)
    {
        record.hintData ??= new HintData();
        record.listObstacleData ??= [];
        record.listObstacleData.RemoveAll(o => o == null);
        if (!Finite(record.hintData.position) || !Finite(record.hintData.scale) || !Finite(record.hintData.rotation))
        {
            Log.Warning($"Level file: the hint of level {record.levelNumber} is placed at numbers that are not finite; it is left out");
            record.hintData = new HintData();
        }

        var dropped = record.listObstacleData.RemoveAll(o =>
            !Finite(o.position) || !Finite(o.scale) || !Finite(o.rotation) || !float.IsFinite(o.rotatingSpeed));
        if (dropped > 0)
        {
            Log.Warning($"Level file: {dropped} obstacles of level {record.levelNumber} are placed at numbers that are not finite and are left out");
        }

        foreach (var obstacle in record.listObstacleData)
        {
            obstacle.id ??= string.Empty;
        }

        return record;
    }

    private static bool Finite(System.Numerics.Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Finite(System.Numerics.Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The pieces of one level file and where each level number first appears among those parsed so far.</summary>
    private sealed class FileIndex
    {
        private static FileIndex? _last;

        private FileIndex(string text)
        {
            Text = text;
            Pieces = Split(text);
        }

        public string Text { get; }

        public string[] Pieces { get; }

        public Dictionary<int, int> First { get; } = [];

        /// <summary>Pieces parsed so far, from the start.</summary>
        public int Scanned { get; set; }

        public static FileIndex For(string text)
        {
            var last = Volatile.Read(ref _last);
            if (last != null && (ReferenceEquals(last.Text, text) || string.Equals(last.Text, text, StringComparison.Ordinal)))
            {
                return last;
            }

            var index = new FileIndex(text);
            Volatile.Write(ref _last, index);
            return index;
        }
    }
}
