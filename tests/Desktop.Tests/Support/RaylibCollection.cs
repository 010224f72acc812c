namespace Brandtune.Desktop.Tests.Support;

/// <summary>Tests that use the process's single Raylib window or audio device (Raylib keeps one of each per process) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib";
}
