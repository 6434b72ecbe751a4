using Bramble.Engine;

public sealed class ObstacleManagerTests
{
    [Theory]
    [InlineData("Block", "Block", "Block")]
    [InlineData("Block ", null, "Block")]
    [InlineData(" Spikes", null, "Spikes ")]
    [InlineData("block", null, null)]
    [InlineData("Nothing", null, null)]
    public void PlayLookupIsExactAndAuthoringLookupTrims(string id, string? exact, string? trimmed)
    {
        using var test = new TestRuntime();
        var catalogue = new SceneObject("Obstacles").AddComponent<ObstacleManager>();
        catalogue.obstacles = [new Template("Block"), new Template("Spikes "), new Template("Block")];

        Assert.Equal(exact, catalogue.Find(id)?.Name);
        Assert.Equal(trimmed, catalogue.FindTrimmed(id)?.Name);
    }

    [Fact]
    public void TheFirstTemplateInArrayOrderWins()
    {
        using var test = new TestRuntime();
        var first = new Template("Block");
        var catalogue = new SceneObject("Obstacles").AddComponent<ObstacleManager>();
        catalogue.obstacles = [new Template("Plank"), first, new Template("Block")];

        Assert.Same(first, catalogue.Find("Block"));
        Assert.Same(first, catalogue.FindTrimmed(" Block"));
    }
}
