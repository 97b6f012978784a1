using com.vorn;
using com.vorn.common;
using com.vorn.common.auth;
using Desktop.Platform;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace WindowFixtures;

/// <summary>
/// Starts the application and, once a user is on the main screen, opens what the profile page will open:
/// the password change dialog, then (when it is closed) the question change dialog, then the photo
/// picker over the folder named by QUILLET_FIXTURE_PICTURES, drawn on screen as on a desktop without zenity.
/// </summary>
public sealed class AccountWindow : Behaviour
{
    private int step;
    private Image? photo;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => SceneManager.Load(StartupScenes.Launch);

    protected override void Update()
    {
        var screen = GameObject.Find("Canvas/MainScreen");
        if (screen is null || Authorizer.Instance?.LoginUser is null || UtilTool.Instance is not { } util) return;
        GameObject? Part(string name) => screen.Transform.Find(name)?.GameObject;
        var loading = Part("LoadingPage");
        switch (step)
        {
            case 0:
                util.OnClickChangePW(false, Part("MessageDialog"), Part("ChangePwDialog"), loading);
                step++;
                break;
            case 1 when Part("ChangePwDialog") is { ActiveSelf: false }:
                util.OnClickChangeQA(false, Part("MessageDialog"), Part("ChangeQaDialog"), loading);
                step++;
                break;
            case 2 when Part("ChangeQaDialog") is { ActiveSelf: false } && Part("MessageDialog") is { ActiveSelf: false } && loading is { ActiveSelf: false }:
                var folder = Environment.GetEnvironmentVariable("QUILLET_FIXTURE_PICTURES") ?? "";
                Runtime.Require().SetService<IPhotoPicker>(new ZenityPhotoPicker(picturesFolder: folder, hasDisplay: () => false));
                photo = new GameObject("PickedPhoto", typeof(RectTransform)).AddComponent<Image>();
                util.PickImage(512, photo.GameObject, path => Log.Info($"window fixture: picked \"{Path.GetFileName(path)}\""));
                step++;
                break;
            case 3 when photo?.Sprite is { } sprite:
                Log.Info($"window fixture: photo shown at {sprite.Texture.Width}x{sprite.Texture.Height}");
                step++;
                break;
        }
    }
}
