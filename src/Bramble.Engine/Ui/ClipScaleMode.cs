namespace Bramble.Engine;

/// <summary>How a <see cref="ClipPlayer"/> fits a clip into its rectangle.</summary>
public enum ClipScaleMode
{
    /// <summary>The clip takes the rectangle's width; its height follows the clip's shape.</summary>
    AutoHeight = 0,

    /// <summary>The clip takes the rectangle's height; its width follows the clip's shape.</summary>
    AutoWidth = 1,
}
