namespace Bramble.Engine;

/// <summary>Why files cannot be saved, in the terms a player can act on.</summary>
public enum SaveFailureKind
{
    /// <summary>The disk (or the user's quota) has no room left.</summary>
    DiskFull,

    /// <summary>The folder may not be written: no permission, or a read-only file system.</summary>
    NoPermission,

    /// <summary>The path is not a folder that can hold files (a file stands in its place, or a device).</summary>
    NotAFolder,

    /// <summary>Any other failure of the file system.</summary>
    Other,
}
