using Bramble.Engine;

/// <summary>
/// The obstacle template catalogue of a scene: the name of each template is the id by which level
/// records refer to it.
/// </summary>
public sealed class ObstacleManager : Component
{
    /// <summary>The obstacle templates, given in the scene.</summary>
    public Template[] obstacles = [];

    /// <summary>The first template, in array order, whose name equals <paramref name="id"/> exactly (the play builder's rule).</summary>
    public Template? Find(string id)
    {
        foreach (var template in obstacles)
        {
            if (template != null && string.Equals(template.Name, id, StringComparison.Ordinal))
            {
                return template;
            }
        }

        return null;
    }

    /// <summary>The first template whose name equals <paramref name="id"/> with surrounding whitespace removed from both (the authoring builder's rule).</summary>
    public Template? FindTrimmed(string id)
    {
        var wanted = id.Trim();
        foreach (var template in obstacles)
        {
            if (template != null && string.Equals(template.Name.Trim(), wanted, StringComparison.Ordinal))
            {
                return template;
            }
        }

        return null;
    }
}
