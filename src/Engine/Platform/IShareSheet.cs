namespace Engine.Platform;

/// <summary>Offers a picture file to the user's mail or sharing tool.</summary>
public interface IShareSheet
{
    /// <summary>Shares the PNG file with a subject and a text; returns at once.</summary>
    void Share(string pngPath, string subject, string text);
}
