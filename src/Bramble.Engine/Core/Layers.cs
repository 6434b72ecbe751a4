namespace Bramble.Engine;

/// <summary>Named layers. Layer 0 is "Default"; a game registers its own names once at start.</summary>
public static class Layers
{
    private static readonly object Gate = new();
    private static readonly List<string> Names = ["Default"];

    /// <summary>The number of a named layer, adding the name when it is new.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            var index = Names.IndexOf(name);
            if (index >= 0)
            {
                return index;
            }

            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (Gate)
        {
            return layer >= 0 && layer < Names.Count ? Names[layer] : string.Empty;
        }
    }
}
