using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// The Exam tutorial's six pages: page 3 has the drag demonstration (a start zone, the item, its right
/// target and a wrong one; it can be repeated once its result clip has run), page 4 the tap demonstration
/// with a right and a wrong button (run back when the page is reached again), page 5 closes the tutorial.
/// </summary>
public abstract class ShowExamGuidePageControllerBase<T> : GuidePageControllerBase<T> where T : ShowExamGuidePageControllerBase<T>
{
    public static readonly Vector2 DragStart = new(-102.9f, 52.3f);

    protected GameObject? _beginZone, _examStart3, _examTarget3, _examClick4, _examErrBut4;

    /// <summary>The page-4 demonstration that ran last: 0 none, 1 the right button, 2 the wrong one.</summary>
    protected int _isExamBtn4;

    protected override string StripName => "ExamMode";

    protected override int LastPage => 5;

    protected override bool IsLearn => false;

    public int LastTapDemonstration => _isExamBtn4;

    /// <summary>The set-up, run each time a guide page is announced.</summary>
    public void initExamModeData() => initModeData();

    protected override void SetUpDemonstrations(Transform strip)
    {
        _beginZone = strip.Find("3/BeginZone")?.GameObject;
        _examStart3 = strip.Find("3/Start3")?.GameObject;
        _examTarget3 = strip.Find("3/target3")?.GameObject;
        _examClick4 = strip.Find("4/Click4")?.GameObject;
        _examErrBut4 = strip.Find("4/errorButton4")?.GameObject;
        addClickListener(_beginZone, clickBeginZone);
        addClickListener(_examClick4, clickExamClick4);
        addClickListener(_examErrBut4, clickExamErrBtn4);
        addCollisionEvent(_examStart3, _examTarget3);
    }

    protected override void playGuideAnimator(int index)
    {
        switch (index)
        {
            case 3:
                PutBack();
                if (_beginZone is { ActiveSelf: false }) _beginZone.SetActive(true);
                break;
            case 4:
                // The last tap demonstration runs back, so the page looks as it did before it.
                var clip = _isExamBtn4 switch { 1 => "Exam4_2", 2 => "Exam4_1", _ => null };
                if (clip is not null && HasClip(clip)) StartCoroutine(playAnimator(clip, -1));
                break;
        }
    }

    public void clickBeginZone()
    {
        _beginZone?.SetActive(false);
        StartCoroutine(playAnimator("Exam3_3", 1));
    }

    public void clickExamClick4()
    {
        _isExamBtn4 = 1;
        StartCoroutine(playAnimator("Exam4_2", 1));
    }

    public void clickExamErrBtn4()
    {
        _isExamBtn4 = 2;
        StartCoroutine(playAnimator("Exam4_1", 1));
    }

    public override void callCollision(GameObject start, GameObject traget)
    {
        if (traget.Name.Contains("target3", StringComparison.Ordinal)) StartCoroutine(playAnimator("Exam3_2", 1));
        else if (traget.Name.Contains("errorButton", StringComparison.Ordinal)) StartCoroutine(playAnimator("Exam3_1", 1));
    }

    /// <summary>
    /// Plays a demonstration clip at a speed; after a drag result clip the item goes away and the start zone
    /// comes back, so the demonstration can be repeated.
    /// </summary>
    public IEnumerator playAnimator(string aniTrigger, float speed)
    {
        if (_animator is not null && _animator.IsAlive)
        {
            _animator.SetFloat(Engine.Animation.Animator.SpeedParameterName, speed);
            _animator.SetTrigger(aniTrigger);
        }
        if (aniTrigger is not ("Exam3_1" or "Exam3_2")) yield break;
        yield return new WaitForSeconds(ClipLength(aniTrigger));
        _examStart3?.SetActive(false);
        _beginZone?.SetActive(true);
        PutBack();
        _isTrigger = true;
    }

    private void PutBack()
    {
        if (_examStart3?.Transform is RectTransform rect) rect.AnchoredPosition = DragStart;
    }
}
