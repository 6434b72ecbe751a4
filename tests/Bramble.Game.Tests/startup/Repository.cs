/// <summary>The checkout the tests were built from.</summary>
internal static class Repository
{
    /// <summary>The nearest folder above the test's output that holds Bramble.sln.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
    }
}
