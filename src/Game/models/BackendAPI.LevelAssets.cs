using Brandtune.Engine.Graphics;
using Brandtune.Models;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    /// <summary>What a successful media download of one level produced.</summary>
    private sealed record LevelAssets(AudioData ClipData, Sprite Logo, Sprite? JokerLogo);
}
