using Engine.Scenes;

namespace com.vorn.mainscreen;

/// <summary>
/// What the main screen's pages take from the screen that owns them: its layout profile, its helpers and
/// the scene objects the scene gives it. The pages keep their own state; the screen keeps the rest.
/// </summary>
public interface IMainScreenHost
{
    /// <summary>The main-screen part of the layout profile; every layout difference a page makes comes from it.</summary>
    MainScreenLayout ScreenLayout { get; }

    /// <summary>The application's screen helpers; without them (never in a sound scene) a page step does nothing.</summary>
    UtilTool? Util { get; }

    /// <summary>The three reference document panels, set in the scene.</summary>
    GameObject? ClinicalConsiderations { get; }

    GameObject? AdvancedTechniques { get; }

    GameObject? AdditionalInfo { get; }

    /// <summary>Loads a packaged picture into the target, on the screen's coroutines.</summary>
    void Attach(string picture, GameObject target);
}
