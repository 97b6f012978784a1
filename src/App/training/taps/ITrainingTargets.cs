using System.Collections;
using System.Numerics;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>What the tap router and the drag hit test call on a Learn controller.</summary>
public interface ILearnTapTarget
{
    GameObject? ShowLearnGuidePage { get; }
    IReadOnlyList<GameObject?> ClickStarts { get; }
    IReadOnlyList<GameObject?> ClickTipMultBtns { get; }
    GameObject? CurrStep { get; set; }
    GameObject? StepsGob { get; }
    IReadOnlyList<string> RouteStepsName { get; }
    string AnimatorModuleName { get; }
    int CurrModelID { get; }
    IReadOnlyDictionary<string, Vector3> StartPositions { get; }

    void animatorSwitch(bool on, string tag);
    void enableButtons(bool enable);

    /// <summary>A grip move: the trigger fired with the speed, into the target step.</summary>
    void playAnimator(string trigger, float speed, GameObject? target);

    /// <summary>On from a step after a right action (Transradial family).</summary>
    void callTransradialPlayAnim(GameObject left, GameObject? next);

    /// <summary>The click-start reaction to a tapped object (Transradial family), a task.</summary>
    IEnumerator callTransradialPlayAnim(GameObject tapped);

    /// <summary>A tapped tip-multimedia object.</summary>
    void showTipMult(string name);

    /// <summary>Starts a cooperative task on the controller.</summary>
    void StartTask(IEnumerator task);
}

/// <summary>What the tap router and the drag hit test call on an Exam controller.</summary>
public interface IExamTapTarget
{
    GameObject? ShowExamGuidePage { get; }
    GameObject? CurrStep { get; set; }
    IReadOnlyDictionary<string, Vector3> StartPositions { get; }

    /// <summary>Classifies and records a tapped object, a task.</summary>
    IEnumerator showExamStyle(GameObject tapped);

    /// <summary>Styles, records and advances a drop of an item on a target, a task.</summary>
    IEnumerator showCollisionStyle(GameObject item, GameObject target, bool right);

    void StartTask(IEnumerator task);
}
