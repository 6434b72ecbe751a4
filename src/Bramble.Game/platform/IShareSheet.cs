using Bramble.Engine;

/// <summary>The platform's share operations and its alert, as the share panel uses them.</summary>
public interface IShareSheet
{
    /// <summary>Writes <paramref name="image"/> as a PNG file named after <paramref name="fileName"/> and offers it with the message.</summary>
    void ShareImage(ImageData image, string fileName, string message, string subject);

    /// <summary>Offers the file at <paramref name="path"/> with the message.</summary>
    void ShareFile(string path, string message, string subject);

    /// <summary>Offers a link.</summary>
    void ShareLink(string link, string subject);

    /// <summary>A dialog with a title and a message the player closes.</summary>
    void Alert(string title, string message);
}
