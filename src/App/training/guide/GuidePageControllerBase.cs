using System.Collections;
using System.Numerics;
using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.common.training;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// What the Learn and the Exam tutorial pages share: the strip of pages leafed through with Next and
/// Previous (page 0 is left through "Show me"), one dot per page, the demonstrations played by the strip's
/// animator, Skip with its "do not show again" toggle, and the closing button on the last page. The page
/// controller is added to a page object created from the template; it sets the page up each time a new
/// guide page is announced.
/// </summary>
public abstract class GuidePageControllerBase<T> : Singleton<T>, IGuideDemo where T : GuidePageControllerBase<T>
{
    public static readonly Color CurrentDot = new(1f, 0f, 0f, 1f);
    public static readonly Color OtherDot = new(1f, 1f, 1f, 1f);

    protected GameObject? _modelDetailGob;
    protected GameObject? _strip;
    protected GameObject? _dots;
    protected GameObject? _nextBtn, _previousBtn, _showMeBtn, _skipBtn, _skipYesBtn, _toggleTf, _startBtn;
    protected Dictionary<string, float> _aniDic = new(StringComparer.Ordinal);
    protected float _startPosx = 260, _startPosy = -112;
    protected float _pageW = 550;
    protected int _pageIndex;
    protected int _pageMax;
    protected int _pageMin;
    protected bool _isTrigger = true;
    protected Animator? _animator;

    /// <summary>True while the drag demonstration takes a contact.</summary>
    public bool IsTrigger { get => _isTrigger; set => _isTrigger = value; }

    public int PageIndex => _pageIndex;

    /// <summary>The layout's training values (the page geometry).</summary>
    protected abstract TrainingLayout Layout { get; }

    /// <summary>The layout's completion-panel link, whose announcement sets the page up.</summary>
    protected abstract ILearnExamUtil? Announcer { get; }

    /// <summary>The main screen's current module (it goes with the read flags).</summary>
    protected abstract ModuleInfo? CurrentModule { get; }

    /// <summary>"LearnMode" or "ExamMode".</summary>
    protected abstract string StripName { get; }

    protected abstract int LastPage { get; }

    /// <summary>True for the Learn tutorial (its read flag).</summary>
    protected abstract bool IsLearn { get; }

    /// <summary>Finds the mode's own demonstration objects and binds them.</summary>
    protected abstract void SetUpDemonstrations(Transform strip);

    /// <summary>What a page plays when it is reached by Next or Previous.</summary>
    protected abstract void playGuideAnimator(int index);

    public abstract void callCollision(GameObject start, GameObject traget);

    protected override void OnEnable()
    {
        if (Announcer is { } announcer) announcer.loadGuidePageComplete += SetUp;
    }

    protected override void OnDisable()
    {
        if (Announcer is { } announcer) announcer.loadGuidePageComplete -= SetUp;
    }

    private void SetUp() => initModeData();

    /// <summary>The set-up: the template's parts found and bound, the strip at page 0, its clips' lengths kept.</summary>
    protected void initModeData()
    {
        _aniDic = new Dictionary<string, float>(StringComparer.Ordinal);
        _modelDetailGob = GameObject.Find("ModelDetail");
        var page = Transform;
        var strip = page.Find(Layout.GuideStripSegment + StripName);
        if (strip is null)
        {
            Log.Error($"guide page \"{GameObject.Name}\" has no page strip \"{Layout.GuideStripSegment + StripName}\"");
            return;
        }
        _strip = strip.GameObject;
        _dots = page.Find("Dots")?.GameObject;
        _nextBtn = page.Find("NextBtn")?.GameObject;
        _previousBtn = page.Find("PreviousBtn")?.GameObject;
        _showMeBtn = strip.Find("0/Show me")?.GameObject;
        _skipBtn = page.Find("Skip_btn")?.GameObject;
        _skipYesBtn = page.Find("SkipTutorial/Yes")?.GameObject;
        _toggleTf = page.Find("SkipTutorial/Toggle")?.GameObject;
        _startBtn = strip.Find(LastPage + "/start")?.GameObject;
        addClickListener(_startBtn, clickStartBtn);
        addClickListener(_nextBtn, clickNextBtn);
        addClickListener(_previousBtn, clickPreviousBtn);
        addClickListener(_showMeBtn, clickShowMeBtn);
        addClickListener(_skipBtn, clickSkipBtn);
        addClickListener(_skipYesBtn, clickSkipYesBtn);
        SetUpDemonstrations(strip);

        _pageW = Layout.GuidePageWidth;
        _startPosx = Layout.GuideFirstPageX;
        _startPosy = Layout.GuidePageY;
        _pageIndex = 0;
        _pageMin = 0;
        _pageMax = LastPage;
        PlaceStrip();
        nextPreviousBtnControl(0);
        changeDotColor(0);
        _animator = _strip.GetComponent<Animator>();
        setDictionary(_aniDic, _animator?.AnimationClips);
    }

    public void clickNextBtn()
    {
        if (_pageIndex >= _pageMax) return;
        _pageIndex++;
        BeforeArrival();
        nextPreviousBtnControl(_pageIndex);
        moveNextPage(_pageIndex);
        changeDotColor(_pageIndex);
        playGuideAnimator(_pageIndex);
    }

    public void clickPreviousBtn()
    {
        if (_pageIndex <= _pageMin) return;
        _pageIndex--;
        BeforeArrival();
        nextPreviousBtnControl(_pageIndex);
        movePreviousPage(_pageIndex);
        changeDotColor(_pageIndex);
        playGuideAnimator(_pageIndex);
    }

    public void clickShowMeBtn() => clickNextBtn();

    /// <summary>What a mode does on every page change before the new page shows.</summary>
    protected virtual void BeforeArrival() { }

    /// <summary>Skip: the confirmation's toggle starts at the mode's read flag.</summary>
    public void clickSkipBtn()
        => UtilTool.Instance?.setToggleVal(_toggleTf?.Transform, UtilTool.Instance.getUserTutorialStatus(CurrentModule, IsLearn));

    /// <summary>"Yes": with the toggle on the tutorial is marked read; the page goes either way.</summary>
    public void clickSkipYesBtn()
    {
        if (_toggleTf?.GetComponent<Toggle>() is { IsOn: true }) UtilTool.Instance?.setUserTutorialStatus(CurrentModule, IsLearn, true);
        Close();
    }

    /// <summary>The last page's button: the page goes; the read flag stays as it is.</summary>
    public void clickStartBtn() => Close();

    private void Close()
    {
        Log.Info($"guide page \"{GameObject.Name}\" closed on page {_pageIndex}");
        UtilTool.Instance?.destroyTransform(Transform);
    }

    /// <summary>Page 0 is left only through "Show me"; elsewhere Previous is offered, and Next but on the last page.</summary>
    public void nextPreviousBtnControl(int index)
    {
        if (index == _pageMin)
        {
            _nextBtn?.SetActive(false);
            _previousBtn?.SetActive(false);
            return;
        }
        _nextBtn?.SetActive(index != _pageMax);
        _previousBtn?.SetActive(true);
    }

    /// <summary>The dot of the current page red, the others white.</summary>
    public void changeDotColor(int index)
    {
        if (_dots is null) return;
        for (var i = 0; i < _dots.Transform.ChildCount; i++)
            if (_dots.Transform.GetChild(i).GetComponent<Graphic>() is { } dot) dot.Color = i == index ? CurrentDot : OtherDot;
    }

    public void moveNextPage(int index)
    {
        _startPosx -= Layout.GuidePageStep;
        PlaceStrip();
    }

    public void movePreviousPage(int index)
    {
        _startPosx += Layout.GuidePageStep;
        PlaceStrip();
    }

    /// <summary>Shows or hides Next, Previous and Skip together.</summary>
    public void buttonController(bool isEnabled)
    {
        _nextBtn?.SetActive(isEnabled);
        _previousBtn?.SetActive(isEnabled);
        _skipBtn?.SetActive(isEnabled);
    }

    private void PlaceStrip()
    {
        if (_strip?.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(_startPosx, _startPosy);
    }

    public static void setDictionary(Dictionary<string, float> map, IEnumerable<AnimationClip>? clips) => StepLookups.FillClipLengths(map, clips);

    /// <summary>Binds a button's click to the action, replacing what code bound before.</summary>
    public static void addClickListener(GameObject? target, Action action) => UtilTool.Instance?.addClickListener(target, action);

    /// <summary>Makes <paramref name="start"/> a drag item whose expected target is <paramref name="target"/>.</summary>
    public static void addCollisionEvent(GameObject? start, GameObject? target)
    {
        if (start is null || !start.IsAlive) return;
        var item = start.GetComponent<ShowGuidePageCollision>() ?? start.AddComponent<ShowGuidePageCollision>();
        item.trag = target;
    }

    /// <summary>Whether the strip's animator has a clip of that trigger (names compared in lower case).</summary>
    protected bool HasClip(string trigger) => _aniDic.ContainsKey(trigger.ToLowerInvariant());

    protected float ClipLength(string trigger) => _aniDic.GetValueOrDefault(trigger.ToLowerInvariant());
}
