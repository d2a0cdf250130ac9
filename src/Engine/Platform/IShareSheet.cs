namespace Engine.Platform;

/// <summary>Offers a message, a link and a picture to whatever the platform shares them with.</summary>
public interface IShareSheet
{
    /// <param name="imagePath">the picture's file, or null when there is none to share</param>
    void Share(string text, string url, string? imagePath);
}
