using com.vorn.mainscreen;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// The Learn screen's side features: the step list with its jump to a reached step, the tip multimedia of
// the scene (a picture or a video with a replay), and the guide menu with the tutorial pages.
public abstract partial class ModelControllerBase<T>
{
    public const int StepListTemplate = 11;
    public const float StepListCloseDelay = 0.1f;
    public const string LearnGuidePicture = "showGuidePage_learn.png";

    private string _tipUrl = "";

    /// <summary>The path of the last tip multimedia, for the replay button.</summary>
    public string TipUrl => _tipUrl;

    // ---- step list ----

    /// <summary>"StepListBtn": opens the step list, built anew over the user's learn record, or closes it.</summary>
    public void clickStepListBtn()
    {
        var list = Part("StepList");
        if (list is null || _steps is null) return;
        if (list.ActiveSelf)
        {
            list.SetActive(false);
            return;
        }
        var record = getLearnItem(_email, _moduleId, _routeId, _deviceId);
        // The guide menu drops down beside the list; only one of the two is open at a time.
        if (MenuItem is { ActiveSelf: true }) clickGuidePageMenuBtn(close: true);
        list.SetActive(true);
        var templates = Screen?.Profabs ?? [];
        if (StepListTemplate >= templates.Length || templates[StepListTemplate] is not { } template)
        {
            Log.Error($"training screen: the main screen has no step-list entry template at {StepListTemplate}");
            return;
        }
        StepListPanel.Fill(list, template, _steps.StepsTitle, _steps.RouteStepsName, record, jumpFromList, _currStep?.Name, Layout.StepListRowHeight);
    }

    public void closeStepList() => Part("StepList")?.SetActive(false);

    /// <summary>An entry pressed: only it highlighted, the list closing a moment later, the route at its step.</summary>
    private void jumpFromList(GameObject entry)
    {
        // A move still under way keeps the buttons locked; jumping in the middle of it would play two at once.
        if (Part("StepListBtn")?.GetComponent<Button>() is { Enabled: false }) return;
        StepListPanel.Highlight(entry);
        Invoke(nameof(closeStepList), StepListCloseDelay);
        // Every listed step is a place to go, the completion step included (a resumed record is another matter:
        // it starts over from the first step when it stood at the completion).
        var target = _steps?.RouteStepsName.Contains(entry.Name) == true ? StepNavigation.ShowOnly(_stepsGob, entry.Name) : null;
        if (target is not null) skipStep(target);
    }

    /// <summary>Jumps to a step: its texts and navigation at once, the family's jump move, which unlocks at its end.</summary>
    public void skipStep(GameObject target)
    {
        if (_choreography is null) return;
        _currStep = target;
        Part("Description")?.SetActive(true);
        if (Layout.DescriptionButton is { } manager) Part(manager)?.SetActive(false);
        initProgressBar(target);
        initDescription(target);
        pnBtnControl(_steps?.IndexOf(target.Name) ?? -1, _controlStepId);
        Part("Tip")?.SetActive(false);
        HidePopUps();
        enableButtons(false);
        animatorSwitch(true, "skip");
        _choreography.JumpTo(target);
    }

    // ---- tip multimedia ----

    /// <summary>
    /// A tip-multimedia target tapped in the scene: a "Tip_img" target shows its picture, any other target
    /// plays its video; the path is kept for the replay button.
    /// </summary>
    public void showTipMult(string name)
    {
        var util = UtilTool.Instance;
        if (util is null || string.IsNullOrEmpty(name)) return;
        var imageBg = Part("ImageBg");
        var videoBg = Part("VideoBg");
        if (name.Contains("Tip_img", StringComparison.Ordinal))
        {
            videoBg?.SetActive(false);
            _tipUrl = TipMedia.PicturePath(_animatorModuleName, name);
            imageBg?.SetActive(true);
            var picture = imageBg is { Transform.ChildCount: > 0 } ? imageBg.Transform.GetChild(0).GameObject : null;
            if (picture?.GetComponent<Image>() is { } image) image.Sprite = null;
            if (TipMedia.PictureUrl(_animatorModuleName, name) is { } url) util.StartCoroutine(util.attachImage(picture, ResourceType.Logic, url));
            else Log.Warning($"tip picture refused, \"{name}\" or \"{_animatorModuleName}\" is not a plain name");
            return;
        }
        _tipUrl = TipMedia.VideoPath(_videoPathStr, _moduleId, _animatorModuleName, name, util.getVideoType());
        imageBg?.SetActive(false);
        videoBg?.SetActive(true);
        PlayTipVideo();
    }

    /// <summary>"RestartBtn": the last tip video again.</summary>
    public void clickRestartBtn() => PlayTipVideo();

    private void PlayTipVideo()
    {
        if (UtilTool.Instance is not { } util || Part("Tip_Video") is not { } screen || _tipUrl.Length == 0) return;
        StartCoroutine(ViewerVideo.Play(util, screen, _tipUrl));
    }

    // ---- guide pages ----

    private protected override string GuidePageName => GuidePageNames.Learn;

    private protected override string GuidePicture => LearnGuidePicture;

    /// <summary>"GuidePageMenuBtn": opens or closes the guide menu (an open step list closes when the menu opens).</summary>
    public override void clickGuidePageMenuBtn(bool close)
    {
        var menu = MenuItem;
        if (!close && menu is { ActiveSelf: false }) closeStepList();
        UtilTool.Instance?.clickGuidePageMenuBtn(_moduleInfo, menu, menu?.Transform.Find("Toggle")?.GameObject, true, Part("GuidePageMenuBtn"), close);
    }
}
