/// <summary>What keeping an accepted level did.</summary>
public enum PlayerLevelSave
{
    /// <summary>The level was new and is now kept.</summary>
    Added,

    /// <summary>A level with the same content hash was already kept: nothing was written.</summary>
    AlreadyKept,

    /// <summary>The store holds <see cref="PlayerLevelStore.MaxLevels"/> levels already.</summary>
    Full,

    /// <summary>The file could not be written (logged).</summary>
    Failed,
}
