namespace com.vorn.common.training;

/// <summary>
/// The main-screen controller of a layout (the phone and the tablet UIManager), as the learning scene's
/// bootstrap hands it the loaded training files.
/// </summary>
public interface IMainScreen
{
    /// <summary>True for the tablet layout's controller.</summary>
    bool IsPadLayout { get; }

    /// <summary>Builds the screen from the store's catalogue; called once the four training files are in.</summary>
    bool LoadUi();
}
