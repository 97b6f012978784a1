using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// What module 2's operations ask of Learn: the lock they respect and the backward move a finished
// operation animation starts.
public abstract partial class ModelControllerBase<T> : ILearnOperationHost, IOperationController
{
    /// <summary>True while the navigation buttons are locked (Home stands for them all).</summary>
    public bool ButtonsLocked => Part("Home")?.GetComponent<Button>() is { Enabled: false };

    public void StartBackwardTransition(GameObject from, GameObject to)
    {
        if (_choreography is TransradialChoreography transradial) StartCoroutine(transradial.Backward(from, to));
        else enableButtons(true);
    }
}
