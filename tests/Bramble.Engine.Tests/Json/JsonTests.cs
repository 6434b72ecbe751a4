using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Json;

public sealed class JsonTests
{
    public enum Turn
    {
        Right = 0,
        Left = 1,
    }

    public sealed class Inner
    {
        public string id = string.Empty;
        public Vector2 position;
        public Quaternion rotation;
        public Turn turn;
        public float speed;
    }

    public sealed class Outer
    {
        public int number;
        public Vector2 where;
        public Inner single = new();
        public List<Inner> items = [];
    }

    [Fact]
    public void A_record_is_written_compact_in_field_order_with_every_key_and_reads_back()
    {
        var record = new Outer
        {
            number = 3,
            where = new Vector2(-1.25f, 2),
            items = [new Inner { id = "Block \"A\"", position = new Vector2(0.1f, 0), rotation = Quaternion.Identity, turn = Turn.Left, speed = 90 }],
        };
        var json = JsonRecords.Write(record);
        Assert.Equal(
            "{\"number\":3,\"where\":{\"x\":-1.25,\"y\":2},\"single\":{\"id\":\"\",\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},\"turn\":0,\"speed\":0},"
            + "\"items\":[{\"id\":\"Block \\\"A\\\"\",\"position\":{\"x\":0.1,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"turn\":1,\"speed\":90}]}",
            json);
        var back = JsonRecords.Read<Outer>(json);
        Assert.Equal(json, JsonRecords.Write(back));
    }

    [Fact]
    public void Reading_takes_keys_by_name_ignores_unknown_ones_and_leaves_absent_ones_at_defaults()
    {
        var back = JsonRecords.Read<Outer>("\n{\"items\":[],\"extra\":true,\"number\":7.9}");
        Assert.Equal(7, back.number);
        Assert.Equal(Vector2.Zero, back.where);
        Assert.Empty(back.items);
        Assert.Throws<FormatException>(() => JsonRecords.Read<Outer>("{\"number\":"));
        Assert.False(JsonRecords.TryRead<Outer>("[1,2]", out _));
    }

    [Theory]
    [InlineData("{\"a\":2.9}", "a", 2)]
    [InlineData("{\"a\":-2.9}", "a", -2)]
    [InlineData("{\"a\":\"15\"}", "a", 15)]
    [InlineData("{\"a\":\"1e2\"}", "a", 100)]
    [InlineData("{\"a\":\"x\"}", "a", 0)]
    [InlineData("{\"a\":true}", "a", 0)]
    [InlineData("{\"a\":null}", "a", 0)]
    [InlineData("{\"a\":1}", "b", 0)]
    [InlineData("{\"a\":1,}", "a", 1)]
    public void Node_reader_reads_integers_as_documented(string json, string member, int expected)
    {
        Assert.True(JsonTree.TryParse(json, out var tree));
        Assert.Equal(expected, tree[member].AsInt);
    }

    [Fact]
    public void Node_reader_gives_absent_nodes_for_missing_members_and_rejects_non_json()
    {
        var tree = JsonTree.Parse("{\"award\":{\"heart\":2,\"coin\":50},}");
        Assert.Equal(50, tree["award"]["coin"].AsInt);
        Assert.True(tree["award"]["none"]["deeper"].IsAbsent);
        Assert.False(JsonTree.TryParse("not json", out var bad));
        Assert.True(bad.IsAbsent);
        Assert.False(JsonTree.TryParse("", out _));
    }
}
