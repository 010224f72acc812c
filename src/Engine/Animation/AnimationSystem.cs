using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Animation;

/// <summary>Steps every enabled animation player of a host once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationPlayer> m_players = [];
    private AnimationPlayer[] m_snapshot = new AnimationPlayer[16];

    internal AnimationSystem()
    {
    }

    /// <summary>Players currently stepped.</summary>
    public int Count => m_players.Count;

    void IFrameSystem.RunFrame(EngineHost host)
    {
        // Mark handlers may enable, disable or destroy players: walk a snapshot.
        int count = m_players.Count;
        if (m_snapshot.Length < count)
        {
            Array.Resize(ref m_snapshot, Math.Max(count, m_snapshot.Length * 2));
        }

        m_players.CopyTo(m_snapshot);
        for (int i = 0; i < count; i++)
        {
            var player = m_snapshot[i];
            m_snapshot[i] = null!;
            if (!player.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                player.Step(host);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animation player {player} failed");
            }
        }
    }

    internal void Add(AnimationPlayer player)
    {
        if (!m_players.Contains(player))
        {
            m_players.Add(player);
        }
    }

    internal void Remove(AnimationPlayer player) => m_players.Remove(player);
}
