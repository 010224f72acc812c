using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

/// <summary>What a level request called back with, and how often.</summary>
internal sealed class LevelAnswer
{
    public int Calls { get; private set; }

    public LevelV2? Level { get; private set; }

    public string? Error { get; private set; }

    public long Code { get; private set; } = -1;

    public void Receive(LevelV2? level, string? error, long code)
    {
        Calls++;
        Level = level;
        Error = error;
        Code = code;
    }
}
