namespace Bramble.AssetGen;

/// <summary>Where the outputs go: the folder given with --root, else the nearest folder above that holds Bramble.sln.</summary>
public static class RepositoryRoot
{
    public static string Find(string[] args)
    {
        var given = Array.IndexOf(args, "--root");
        if (given >= 0 && given + 1 < args.Length)
        {
            return Path.GetFullPath(args[given + 1]);
        }

        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("Bramble.sln not found above the current folder; pass --root DIR.");
    }
}
