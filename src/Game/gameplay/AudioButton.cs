using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>The play/pause button's look: its icon, sparkles and a pulse while the jingle plays.</summary>
public sealed class AudioButton : Component
{
    public Image? m_Icon;
    public Sprite? m_playSprite;
    public Sprite? m_pauseSprite;
    public ParticleSystem? m_particles;
    public Bouncable? m_bouncable;

    /// <summary>On: sparkles, pulse and the pause icon; off: none of them and the play icon.</summary>
    public void ToggleEffect(bool enable)
    {
        if (enable)
        {
            m_particles?.Play();
        }
        else
        {
            m_particles?.Stop();
        }

        m_bouncable?.Toggle(enable);
        if (m_Icon is not null)
        {
            m_Icon.Sprite = enable ? m_pauseSprite : m_playSprite;
        }
    }
}
