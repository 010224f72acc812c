using Brandtune.Engine.Routines;

namespace Brandtune.Platform.Review;

/// <summary>An asynchronous review operation: a routine yields on it until it is done, then reads its error and result.</summary>
public sealed class ReviewOperation<T> : IRoutineWait
{
    private T? m_result;

    public bool IsDone { get; private set; }

    /// <summary>How the operation ended; meaningful once <see cref="IsDone"/>.</summary>
    public ReviewErrorCode Error { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>The result; default when the operation failed.</summary>
    public T? GetResult() => m_result;

    internal void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        m_result = error == ReviewErrorCode.NoError ? result : default;
        IsDone = true;
    }
}
