namespace Brandtune.Engine.Storage;

/// <summary>What stands at a path in the file system.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A FIFO, device or socket: opening one for reading can block forever.</summary>
    Special,
}
