using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Animation;

/// <summary>Steps every enabled animation player of a host once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly SnapshotList<AnimationPlayer> m_players = new();

    internal AnimationSystem()
    {
    }

    /// <summary>Players currently stepped.</summary>
    public int Count => m_players.Count;

    // Mark handlers may enable, disable or destroy players: the walk is over a snapshot.
    void IFrameSystem.RunFrame(EngineHost host) => m_players.ForEach(host, static (player, host) =>
    {
        if (!player.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            player.Step(host);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Animation player {player} failed");
        }
    });

    internal void Add(AnimationPlayer player) => m_players.AddOnce(player);

    internal void Remove(AnimationPlayer player) => m_players.Remove(player);
}
