namespace Engine.Platform;

/// <summary>Lets the user choose a picture file.</summary>
public interface IPhotoPicker
{
    /// <summary>Asks for a PNG file; the callback gets its path, or null when the user chose none.</summary>
    void PickPng(Action<string?> done);
}
