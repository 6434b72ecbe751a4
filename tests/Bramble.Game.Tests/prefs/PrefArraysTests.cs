using System.Numerics;
using Bramble.Engine;
using Color = Bramble.Engine.Color;

public sealed class PrefArraysTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    private static string Stored(TestRuntime test, string key) => Convert.ToHexString(Convert.FromBase64String(test.Settings.GetString(key)));

    private static string Clean(string hex) => hex.Replace(" ", string.Empty, StringComparison.Ordinal);

    [Fact]
    public void AbsentArraysReadAsTheDefaultAndWriteNothing()
    {
        using var test = new TestRuntime();

        Assert.Equal(new int[14], PrefArrays.GetIntArray("PairID", 0, 14));
        Assert.Equal(Enumerable.Repeat(true, 3), PrefArrays.GetBoolArray("IsColorUnlock", true, 3));
        Assert.Empty(PrefArrays.GetIntArray("PairID"));
        Assert.Empty(PrefArrays.GetBoolArray("IsColorUnlock"));
        Assert.Empty(test.Settings.Keys);
        Assert.False(test.Settings.HasUnsavedChanges);
    }

    public static TheoryData<int[], string> IntLayouts => new()
    {
        { [5, -1], "01 05000000 FFFFFFFF" },
        { [1, 1, 0], "01 01000000 01000000 00000000" },
        { [0x12345678], "01 78563412" },
        { [], "01" },
    };

    [Theory]
    [MemberData(nameof(IntLayouts))]
    public void Int32ArraysAreATypeByteAndLittleEndianElements(int[] values, string block)
    {
        using var test = new TestRuntime();

        Assert.True(PrefArrays.SetIntArray("PairID", values));

        Assert.Equal(Clean(block), Stored(test, "PairID"));
        Assert.Equal(values, PrefArrays.GetIntArray("PairID", 7, 14));
    }

    public static TheoryData<bool[], string> BoolLayouts => new()
    {
        { [true, .. new bool[29]], "02 1E000000 01000000" },
        { new bool[8], "02 08000000 00" },
        { new bool[9], "02 09000000 0000" },
        { [false, true, false, false, false, false, false, true, false, true], "02 0A000000 82 02" },
        { [], "02 00000000" },
    };

    [Theory]
    [MemberData(nameof(BoolLayouts))]
    public void BoolArraysAreACountAndOneBitPerElementFromTheLowBit(bool[] values, string block)
    {
        using var test = new TestRuntime();

        Assert.True(PrefArrays.SetBoolArray("IsColorUnlock", values));

        Assert.Equal(Clean(block), Stored(test, "IsColorUnlock"));
        Assert.Equal(values, PrefArrays.GetBoolArray("IsColorUnlock", true, 30));
    }

    [Fact]
    public void BoolPositionsBeyondTheStoredBytesReadAsFalse()
    {
        using var test = new TestRuntime();
        test.Settings.SetString("k", Convert.ToBase64String(Hex("02 0C000000 FF")));

        Assert.Equal([.. Enumerable.Repeat(true, 8), false, false, false, false], PrefArrays.GetBoolArray("k"));
        test.Settings.SetString("k", Convert.ToBase64String(Hex("02 00040000")));
        Assert.Equal(new bool[PrefArrays.MaxBoolCountBeyondStoredBytes], PrefArrays.GetBoolArray("k"));
        // A long array whose bits are all stored is read whole.
        var stored = new bool[20_000];
        stored[^1] = true;
        PrefArrays.SetBoolArray("k", stored);
        Assert.Equal(stored, PrefArrays.GetBoolArray("k"));
    }

    [Fact]
    public void FloatAndCompoundArraysAreTheirComponentsInOrder()
    {
        using var test = new TestRuntime();

        PrefArrays.SetFloatArray("f", [1f, -2f]);
        PrefArrays.SetVector2Array("v2", [new Vector2(1, 2)]);
        PrefArrays.SetVector3Array("v3", [new Vector3(1, 2, 0.5f)]);
        PrefArrays.SetQuaternionArray("q", [new Quaternion(0, 0, 0, 1)]);
        PrefArrays.SetColorArray("c", [new Color(1, 0.5f, 0, 1)]);

        Assert.Equal(Clean("00 0000803F 000000C0"), Stored(test, "f"));
        Assert.Equal(Clean("04 0000803F 00000040"), Stored(test, "v2"));
        Assert.Equal(Clean("05 0000803F 00000040 0000003F"), Stored(test, "v3"));
        Assert.Equal(Clean("06 00000000 00000000 00000000 0000803F"), Stored(test, "q"));
        Assert.Equal(Clean("07 0000803F 0000003F 00000000 0000803F"), Stored(test, "c"));
    }

    [Fact]
    public void EveryArrayKindReadsBackWhatWasWritten()
    {
        using var test = new TestRuntime();
        float[] floats = [0.1f, float.MaxValue, -0f];
        Vector2[] v2 = [new(1, 2), new(-3, 4.5f)];
        Vector3[] v3 = [new(1, 2, 3), new(4, 5, 6)];
        Quaternion[] q = [Rotation2D.FromDegrees(30), Quaternion.Identity];
        Color[] colors = [Color.FromHex("#FF7AA8"), Color.Clear];

        PrefArrays.SetFloatArray("f", floats);
        PrefArrays.SetVector2Array("v2", v2);
        PrefArrays.SetVector3Array("v3", v3);
        PrefArrays.SetQuaternionArray("q", q);
        PrefArrays.SetColorArray("c", colors);

        Assert.Equal(floats, PrefArrays.GetFloatArray("f", 9, 1));
        Assert.Equal(v2, PrefArrays.GetVector2Array("v2", Vector2.One, 1));
        Assert.Equal(v3, PrefArrays.GetVector3Array("v3"));
        Assert.Equal(q, PrefArrays.GetQuaternionArray("q"));
        Assert.Equal(colors, PrefArrays.GetColorArray("c"));
        Assert.Equal([Vector2.One, Vector2.One], PrefArrays.GetVector2Array("absent", Vector2.One, 2));
    }

    public static TheoryData<string, string, string> BadBlocks => new()
    {
        // Bool reader.
        { "01 01000000", "bool", "k is not a boolean array" },
        { "02 0100", "bool", "Corrupt preference file for k" },
        { "", "bool", "Corrupt preference file for k" },
        { "02 FFFFFFFF 00", "bool", "Corrupt preference file for k" },
        // Counts far beyond the bit bytes present are refused before anything is allocated.
        { "02 FFFFFF7F 00", "bool", "Corrupt preference file for k" },
        { "02 00E1F505 FF", "bool", "Corrupt preference file for k" },
        { "02 01040000", "bool", "Corrupt preference file for k" },
        // Numeric readers: the length is checked before the type.
        { "01 010000", "int", "Corrupt preference file for k" },
        { "", "int", "Corrupt preference file for k" },
        { "00 01000000", "int", "k is not a Int32 array" },
        { "02 01000000", "int", "k is not a Int32 array" },
        { "01 01000000", "float", "k is not a Float array" },
        { "04 0000803F", "vector2", "Corrupt preference file for k" },
        { "00 0000803F 0000803F", "vector2", "k is not a Vector2 array" },
        { "05 00000000 00000000 00000000", "quaternion", "Corrupt preference file for k" },
        { "06 00000000 00000000 00000000 00000000", "color", "k is not a Color array" },
        { "06 00000000 00000000 00000000", "vector3", "k is not a Vector3 array" },
    };

    [Theory]
    [MemberData(nameof(BadBlocks))]
    public void AWrongBlockLogsOneErrorAndReadsAsEmpty(string block, string reader, string message)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("k", Convert.ToBase64String(Hex(block)));
        using var log = Log.Capture();

        Array result = reader switch
        {
            "bool" => PrefArrays.GetBoolArray("k", true, 30),
            "int" => PrefArrays.GetIntArray("k", 1, 14),
            "float" => PrefArrays.GetFloatArray("k"),
            "vector2" => PrefArrays.GetVector2Array("k"),
            "vector3" => PrefArrays.GetVector3Array("k"),
            "quaternion" => PrefArrays.GetQuaternionArray("k"),
            _ => PrefArrays.GetColorArray("k"),
        };

        Assert.Empty(result);
        Assert.Equal([message], log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AQ=")]
    public void TextThatIsNotBase64IsReportedAsCorrupt(string text)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("PairID", text);
        using var log = Log.Capture();

        Assert.Empty(PrefArrays.GetIntArray("PairID", 0, 14));
        Assert.Empty(PrefArrays.GetBoolArray("PairID", false, 14));
        Assert.Equal(["Corrupt preference file for PairID", "Corrupt preference file for PairID"], log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void AStoredArrayKeepsItsLengthWhateverTheDefaultSize()
    {
        using var test = new TestRuntime();
        PrefArrays.SetIntArray("PairID", [1, 1, 1]);
        PrefArrays.SetBoolArray("IsColorUnlock", new bool[40]);

        Assert.Equal(3, PrefArrays.GetIntArray("PairID", 0, 14).Length);
        Assert.Equal(40, PrefArrays.GetBoolArray("IsColorUnlock", false, 30).Length);
    }

    [Fact]
    public void StringArraysAreLengthBytesThenABarThenTheStrings()
    {
        using var test = new TestRuntime();
        string[] values = ["ab", "", "c|d", "桃"];

        Assert.True(PrefArrays.SetStringArray("s", values));

        var text = test.Settings.GetString("s");
        Assert.Equal(Convert.ToBase64String(Hex("03 02 00 03 01")) + "|abc|d桃", text);
        Assert.Equal(values, PrefArrays.GetStringArray("s"));
        Assert.Equal(["x", "x"], PrefArrays.GetStringArray("absent", "x", 2));
    }

    [Fact]
    public void AStringArrayWithATooLongOrMissingEntryIsNotWritten()
    {
        using var test = new TestRuntime();
        PrefArrays.SetStringArray("s", ["kept"]);
        using var log = Log.Capture();

        Assert.True(PrefArrays.SetStringArray("ok", [new string('a', 255)]));
        Assert.False(PrefArrays.SetStringArray("s", ["a", new string('a', 256)]));
        Assert.False(PrefArrays.SetStringArray("s", ["a", null!]));

        Assert.Equal(["kept"], PrefArrays.GetStringArray("s"));
        Assert.Equal(2, log.TextsAt(LogLevel.Error).Count);
    }

    [Theory]
    [InlineData("Aw==|abc", "Corrupt preference file for s")]
    [InlineData("AwI=|abc", "Corrupt preference file for s")]
    [InlineData("AwI=", "Corrupt preference file for s")]
    [InlineData("AQI=|ab", "s is not a String array")]
    public void AWrongStringBlockLogsAndReadsAsEmpty(string text, string message)
    {
        using var test = new TestRuntime();
        test.Settings.SetString("s", text);
        using var log = Log.Capture();

        Assert.Empty(PrefArrays.GetStringArray("s"));
        Assert.Equal([message], log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void ABoolIsTheIntZeroOrOneAndOnlyOneReadsAsTrue()
    {
        using var test = new TestRuntime();
        PrefArrays.SetBool("on", true);
        PrefArrays.SetBool("off", false);
        test.Settings.SetInt("two", 2);

        Assert.Equal((1, 0), (test.Settings.GetInt("on"), test.Settings.GetInt("off")));
        Assert.True(PrefArrays.GetBool("on"));
        Assert.False(PrefArrays.GetBool("two"));
        Assert.False(PrefArrays.GetBool("absent"));
        Assert.True(PrefArrays.GetBool("absent", true));
        Assert.False(PrefArrays.GetBool("off", true));
    }

    [Theory]
    [InlineData(0x0000000100000002L, 2, 1)]
    [InlineData(-2L, -2, -1)]
    [InlineData(0x00000000FFFFFFFFL, -1, 0)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    public void ALongIsTwoIntsUnderLowBitsAndHighBits(long value, int low, int high)
    {
        using var test = new TestRuntime();

        PrefArrays.SetLong("t", value);

        Assert.Equal((low, high), (test.Settings.GetInt("t_lowBits"), test.Settings.GetInt("t_highBits")));
        Assert.Equal(value, PrefArrays.GetLong("t"));
    }

    [Fact]
    public void SingleCompoundValuesAreFloatArraysOfTheirComponents()
    {
        using var test = new TestRuntime();
        PrefArrays.SetVector2("v2", new Vector2(1, 2));
        PrefArrays.SetVector3("v3", new Vector3(1, 2, 3));
        PrefArrays.SetQuaternion("q", Rotation2D.FromDegrees(90));
        PrefArrays.SetColor("c", Color.FromHex("#4EA8FF"));

        Assert.Equal([1f, 2f], PrefArrays.GetFloatArray("v2"));
        Assert.Equal(3, PrefArrays.GetFloatArray("v3").Length);
        Assert.Equal(new Vector3(1, 2, 3), PrefArrays.GetVector3("v3"));
        Assert.Equal(Rotation2D.FromDegrees(90), PrefArrays.GetQuaternion("q"));
        Assert.Equal(Color.FromHex("#4EA8FF"), PrefArrays.GetColor("c"));
        Assert.Equal(new Vector2(5, 5), PrefArrays.GetVector2("absent", new Vector2(5, 5)));
        Assert.Equal(-7L, PrefArrays.GetLong("absent", -7));
    }
}
