using com.vorn.util;

namespace com.vorn;

/// <summary>The scene and object names of the start-up chain.</summary>
public static class StartupScenes
{
    /// <summary>The first scene: it only receives links and moves on to "Main".</summary>
    public const string Launch = "Launch";
    public const string Main = "Main";
    public const string LoginPad = "Login_Ipad";
    public const string LoginPhone = "Login_Iphone";
    public const string LearningPad = "ELearningModule_Ipad";
    public const string LearningPhone = "ELearningModule_Iphone";

    public const string MainManagerObject = "MainManager";
    public const string ConfigManagerObject = "ConfigManager";
    public const string GlobalControllerObject = "GlobalController";
    public const string GameManagerObject = "GameManager";
    public const string LoginObject = "Login";
    public const string LoadingObject = "Loading";

    /// <summary>A link arriving while a scene whose name holds this is active is a single-sign-on return.</summary>
    public const string SignInSceneMarker = "Login";

    public static string SignInScene(bool isPad) => LayoutProfile.Of(isPad).SignInScene;

    public static string LearningScene(bool isPad) => LayoutProfile.Of(isPad).LearningScene;
}
