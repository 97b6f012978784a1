using Engine.Tasks;

namespace Engine.Net;

/// <summary>
/// What <see cref="WebRequest.SendWebRequest"/> hands back: a task yields it to wait for the request, and
/// code that prefers callbacks listens to <see cref="Completed"/>, which runs on the main thread.
/// </summary>
public sealed class WebRequestOperation : IWait
{
    private Action<WebRequestOperation>? completed;

    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public bool KeepWaiting => !Request.IsDone;

    /// <summary>Raised once when the request is done; a listener added after that runs at once.</summary>
    public event Action<WebRequestOperation> Completed
    {
        add
        {
            if (Request.IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void RaiseCompleted()
    {
        var listeners = completed;
        completed = null;
        listeners?.Invoke(this);
    }
}
