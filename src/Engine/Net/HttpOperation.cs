using Brandtune.Engine.Routines;

namespace Brandtune.Engine.Net;

/// <summary>A sent request in flight: yield it from a routine to resume once the request is done, or listen to <see cref="Completed"/>.</summary>
public sealed class HttpOperation : IRoutineWait
{
    private Action<HttpOperation>? m_completed;

    internal HttpOperation(HttpRequest request) => Request = request;

    /// <summary>The request this operation sends.</summary>
    public HttpRequest Request { get; }

    /// <summary>True once the completion was delivered on the main thread.</summary>
    public bool IsDone => Request.IsDone;

    /// <summary>True while a routine yielding this operation must keep waiting.</summary>
    public bool KeepWaiting => !Request.IsDone;

    /// <summary>Raised once on the main thread when the request is done; a handler added after that is called at once.</summary>
    public event Action<HttpOperation>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                value(this);
                return;
            }

            m_completed += value;
        }

        remove => m_completed -= value;
    }

    internal void RaiseCompleted()
    {
        var handlers = m_completed;
        m_completed = null;
        handlers?.Invoke(this);
    }
}
