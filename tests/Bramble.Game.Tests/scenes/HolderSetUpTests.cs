using Bramble.Engine;
using Corvid;

public sealed class HolderSetUpTests
{
    [Fact]
    public void EveryScenePlacesTheHoldersAndOnlyTheFirstOnesStay()
    {
        using var test = new TestRuntime();
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");
        Directory.CreateDirectory(Path.Combine(test.ResourcesFolder, "Sounds"));
        foreach (var file in Directory.GetFiles(shipped))
        {
            File.Copy(file, Path.Combine(test.ResourcesFolder, "Sounds", Path.GetFileName(file)));
        }

        test.Runtime.Scenes.Register("One", HolderSetUp.Build);
        test.Runtime.Scenes.Register("Two", HolderSetUp.Build);
        test.Runtime.StartScene("One");
        test.Host.RunFrame();
        var first = (CoinsManager.Instance, CoinManager.Instance, SoundManager.Instance);
        Assert.All(new object?[] { first.Item1, first.Item2, first.Item3 }, Assert.NotNull);

        test.Runtime.LoadScene("Two");
        test.Host.RunFrames(2);

        Assert.Equal(first, (CoinsManager.Instance, CoinManager.Instance, SoundManager.Instance));
        Assert.Single(test.Runtime.FindAll<CoinsManager>());
        Assert.Single(test.Runtime.FindAll<CoinManager>());
        Assert.Single(test.Runtime.FindAll<AudioSource>());
        Assert.NotNull(SoundManager.Instance!.ping.clip);
        Assert.Same(SoundManager.Instance.AudioSource, test.Runtime.FindFirst<AudioSource>());
    }
}
