using Microsoft.Extensions.Hosting;

namespace Brandtune.Backend.Hosting;

/// <summary>
/// A lifetime that leaves the process's signals alone: an embedded backend must not take Ctrl+C
/// from the game, and the standalone program handles signals itself.
/// </summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
