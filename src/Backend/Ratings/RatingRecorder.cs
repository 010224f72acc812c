using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Ratings;

/// <summary>
/// Funnels concurrent votes to one writer that commits whatever is waiting as one transaction
/// (group commit): each vote's task completes only after its batch is durable, and a flood of
/// votes costs one disk flush per batch instead of one per vote.
/// </summary>
internal sealed class RatingRecorder : IAsyncDisposable
{
    private const int MaximumBatch = 1024;
    private const int QueueCapacity = 16 * 1024;

    private readonly IRatingStore m_store;
    private readonly ILogger m_logger;
    private readonly Channel<PendingVote> m_queue;
    private readonly Task m_writer;

    public RatingRecorder(IRatingStore store, ILogger<RatingRecorder> logger)
    {
        m_store = store;
        m_logger = logger;
        m_queue = Channel.CreateBounded<PendingVote>(new BoundedChannelOptions(QueueCapacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        m_writer = Task.Run(WriteLoopAsync);
    }

    public string StoreKind => m_store.Kind;

    /// <summary>Completes once the vote is committed; faults with <see cref="RatingStoreUnavailableException"/> when it could not be.</summary>
    public async Task RecordAsync(RatingVote vote, CancellationToken cancellationToken)
    {
        var pending = new PendingVote(vote, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            await m_queue.Writer.WriteAsync(pending, cancellationToken);
        }
        catch (ChannelClosedException)
        {
            throw new RatingStoreUnavailableException("The ratings store is shutting down.");
        }

        await pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        m_queue.Writer.TryComplete();
        await m_writer;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingVote>(MaximumBatch);
        var votes = new List<RatingVote>(MaximumBatch);
        while (await m_queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            votes.Clear();
            while (batch.Count < MaximumBatch && m_queue.Reader.TryRead(out PendingVote? pending))
            {
                batch.Add(pending);
                votes.Add(pending.Vote);
            }

            try
            {
                await m_store.InsertAsync(votes, CancellationToken.None);
                foreach (PendingVote done in batch)
                {
                    done.Done.TrySetResult();
                }
            }
            catch (Exception e)
            {
                m_logger.LogError(e, "Could not store {Count} votes in the {Store} ratings store", batch.Count, m_store.Kind);
                var failure = new RatingStoreUnavailableException("The vote could not be stored.", e);
                foreach (PendingVote failed in batch)
                {
                    failed.Done.TrySetException(failure);
                }
            }
        }
    }

    private sealed record PendingVote(RatingVote Vote, TaskCompletionSource Done);
}
