namespace Brandtune.ContentForge.Output;

/// <summary>How many files and bytes went to each root.</summary>
internal sealed class PackSummary
{
    public Tally Resources { get; } = new();

    public Tally Content { get; } = new();

    internal sealed class Tally
    {
        public int Files { get; private set; }

        public long Bytes { get; private set; }

        public void Add(long bytes)
        {
            Files++;
            Bytes += bytes;
        }
    }
}
