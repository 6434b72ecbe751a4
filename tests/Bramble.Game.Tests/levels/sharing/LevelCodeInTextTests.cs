/// <summary>A level code found in a chat message: text around it, the code wrapped over lines.</summary>
public sealed class LevelCodeInTextTests
{
    private static readonly string Code = LevelCode.Encode(SharedLevelSamples.Small());

    public static TheoryData<string, bool> Messages() => new()
    {
        { "Try my level: " + Code + " have fun!", true },
        { "Try my level:\n" + Code[..40] + "\n" + Code[40..] + "\n\n-- Ann", true },
        { Code, true },
        { "no code here at all", false },
        { "BRL1.abc", false },
        { "see BRL1.abc.1234567 (too short a checksum)", false },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_first_code_in_a_message_is_found_and_imports_as_the_code_itself(string message, bool found)
    {
        var code = LevelCode.Find(message);
        Assert.Equal(found, code != null);
        var level = LevelImporter.ReadPasted(message, out var refused);
        if (found)
        {
            Assert.Equal(SharedLevelSamples.Small().Hash, level?.Hash);
        }
        else
        {
            Assert.Null(level);
            Assert.Equal(LevelRefusal.DamagedCode, refused!.Refusal);
        }
    }

    [Fact]
    public void A_huge_message_is_not_searched()
    {
        Assert.Null(LevelCode.Find(new string('a', (LevelCode.MaxChars * 2) + 1) + Code));
    }
}
