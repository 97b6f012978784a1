using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// The Learn tutorial's seven pages: page 2 and 4 play their clip on arrival, page 3 has the drag
/// demonstration (which can be repeated at once), page 5 the tap demonstration, which runs back whenever
/// page 5 or 6 is reached, and page 6 closes the tutorial.
/// </summary>
public abstract class ShowLearnGuidePageControllerBase<T> : GuidePageControllerBase<T> where T : ShowLearnGuidePageControllerBase<T>
{
    public static readonly Vector2 DragStart = new(-133.4f, 92f);

    protected GameObject? _click5Btn, _learnStart3, _learnTarget3;

    protected override string StripName => "LearnMode";

    protected override int LastPage => 6;

    protected override bool IsLearn => true;

    /// <summary>The set-up, run each time a guide page is announced.</summary>
    public void initLearnModeData() => initModeData();

    protected override void SetUpDemonstrations(Transform strip)
    {
        _click5Btn = strip.Find("5/Click5")?.GameObject;
        _learnStart3 = strip.Find("3/Start3")?.GameObject;
        _learnTarget3 = strip.Find("3/target3")?.GameObject;
        addClickListener(_click5Btn, clickClick5Btn);
        addCollisionEvent(_learnStart3, _learnTarget3);
    }

    protected override void BeforeArrival() => _isTrigger = true;

    protected override void playGuideAnimator(int index)
    {
        switch (index)
        {
            case 2:
            case 4:
                if (Layout.GuideHidesStart3) _learnStart3?.SetActive(false);
                var clip = index == 2 ? "Learn2_1" : "Learn4_1";
                if (HasClip(clip)) StartCoroutine(playAnimator(clip));
                break;
            case 3:
                _learnStart3?.SetActive(true);
                if (_learnStart3?.Transform is RectTransform rect) rect.AnchoredPosition = DragStart;
                break;
            case 5:
            case 6:
                // The tap demonstration runs back to its start, ready to be shown again.
                if (_animator is null) break;
                _animator.SetFloat(Engine.Animation.Animator.SpeedParameterName, -1);
                _animator.SetTrigger("Learn5_1");
                break;
        }
    }

    public void clickClick5Btn() => StartCoroutine(playAnimator("Learn5_1"));

    public override void callCollision(GameObject start, GameObject traget)
    {
        if (start.Name.Contains("Start3", StringComparison.Ordinal)) StartCoroutine(playAnimator("Learn3_1"));
        _isTrigger = true;
    }

    /// <summary>Plays a demonstration clip forward.</summary>
    public IEnumerator playAnimator(string aniTrigger)
    {
        if (_animator is not null && _animator.IsAlive)
        {
            _animator.Enabled = true;
            _animator.SetFloat(Engine.Animation.Animator.SpeedParameterName, 1);
            _animator.SetTrigger(aniTrigger);
        }
        yield return new WaitForSeconds(0.01f);
    }

    public void controlAnimator(bool isOn)
    {
        if (_animator is not null) _animator.Enabled = isOn;
    }

    public void clickExamClick4() => StartCoroutine(playAnimator("Exam4_2"));

    public void clickExamErrBtn4() => StartCoroutine(playAnimator("Exam4_1"));
}
