using Engine.UI;

namespace com.vorn.training;

// What module 2's operations ask of Learn beyond the shared backward move: the lock they respect.
public abstract partial class ModelControllerBase<T> : ILearnOperationHost, IOperationController
{
    /// <summary>True while the navigation buttons are locked (Home stands for them all).</summary>
    public bool ButtonsLocked => Part("Home")?.GetComponent<Button>() is { Enabled: false };

}
