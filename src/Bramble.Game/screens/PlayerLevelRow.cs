using Bramble.Engine;

/// <summary>One row of the player levels page: the level's picture, title, author, solved mark and its buttons.</summary>
public sealed class PlayerLevelRow
{
    public SceneObject? root;
    public UiImage? picture;
    public UiText? title;
    public UiText? author;
    public SceneObject? solved;
    public SceneObject? watch;

    /// <summary>The level the row shows, or null when the row is empty.</summary>
    public SharedLevel? level;
}
