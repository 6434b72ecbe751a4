/// <summary>
/// What the kill tests share: the buyer program built beside the tests (a game that pays or redeems by itself and is
/// killed from outside) and a resource folder with the shipped pay points and the given exchange codes.
/// </summary>
internal static class BuyerProcess
{
    /// <summary>The buyer's assembly in the same configuration and framework as the running tests.</summary>
    public static string Locate()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var buyer = Path.Combine(output.Parent!.Parent!.Parent!.Parent!.FullName, "Bramble.Game.Buyer", "bin", output.Parent.Name, output.Name, "Bramble.Game.Buyer.dll");
        Xunit.Assert.True(File.Exists(buyer), $"buyer not built at {buyer}");
        return buyer;
    }

    /// <summary>Makes <paramref name="folder"/>/Resources with the shipped pay points and <paramref name="exchangeCodes"/>; returns its path.</summary>
    public static string Resources(string folder, string exchangeCodes)
    {
        var resources = Path.Combine(folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Channel"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json"), Path.Combine(resources, "Channel", "PayPoints.json"));
        File.WriteAllText(Path.Combine(resources, "Channel", "ExchangeCodes.json"), exchangeCodes);
        return resources;
    }
}
