namespace Brandtune.PrefsCrashChild;

/// <summary>A small record written through the object encoding.</summary>
public sealed class CrashRecord
{
    public int run;
    public int index;
    public string? label;
}
