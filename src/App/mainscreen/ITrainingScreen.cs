using com.vorn.common.training;
using Engine.Scenes;

namespace com.vorn.mainscreen;

/// <summary>
/// What a running training asks of the main screen of its layout: start another mode or route, switch
/// pages by the pressed button, show the Learn page again, refresh a route's figures, and turn back to the
/// main screen's orientation.
/// </summary>
public interface ITrainingScreen
{
    void onLearnClicked(ModuleInfo module, string type, int routeId);

    void OnMenuClicked();

    void controlLibraryGob(bool isOff);

    void updateProcess(int moduleId, int deviceId, int routeId);

    /// <summary>Back to the main screen's orientation (the phone's portrait; the tablet stays as it is).</summary>
    void ReturnToMainOrientation();

    /// <summary>The template list (the guide pages and the step-list entry are taken from it).</summary>
    GameObject?[] Profabs { get; }

    GameObject? LoadingPage { get; }

    /// <summary>Tells the user one line on the main screen (the busy overlay comes down first).</summary>
    void ShowNotice(string line);
}
