using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

/// <summary>
/// The M key mutes or unmutes at once and a small notice says which for a moment (on real time,
/// so it shows under a paused game too). A screen where M types a letter switches it off with
/// <see cref="m_listenToKey"/>.
/// </summary>
public sealed class MuteShortcut : Component
{
    public const float ShowTime = 1.2f;
    public const float FadeTime = 0.3f;

    public bool m_listenToKey = true;
    public CanvasGroup m_toast = null!;
    public TextLabel m_toastLabel = null!;

    private float m_shownFor = float.PositiveInfinity;

    /// <summary>Builds the shortcut with its notice near the top of <paramref name="parent"/>.</summary>
    public static MuteShortcut Create(SceneObject parent)
    {
        var pill = GameLook.Shape(parent, "Sound notice", SpriteFactory.RoundedRectangle(128, 100, 50), new Vector2(540, 300), new Vector2(420, 100), new Color(0.06f, 0.03f, 0.2f, 0.88f));
        var label = PopupCardKit.Label(pill.SceneObject, "Label", 42, Color.White, new Vector2(210, 50), new Vector2(380, 80));
        var group = pill.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        return parent.AddComponent<MuteShortcut>(m =>
        {
            m.m_toast = group;
            m.m_toastLabel = label;
        });
    }

    /// <summary>True while the notice can be seen.</summary>
    public bool IsNoticeShown => m_toast.Alpha > 0f;

    public void ToggleMute()
    {
        bool muted = GameSettings.ToggleMute();
        m_toastLabel.Text = (muted ? "toast.sound.off" : "toast.sound.on").Localize();
        m_shownFor = 0f;
        m_toast.Alpha = 1f;
    }

    protected override void Update()
    {
        if (m_listenToKey && Host.Input.IsKeyDown(Key.M))
        {
            ToggleMute();
            return;
        }

        if (m_shownFor <= ShowTime + FadeTime)
        {
            m_shownFor += Host.Time.UnscaledDeltaTime;
            m_toast.Alpha = m_shownFor <= ShowTime ? 1f : Math.Clamp(1f - ((m_shownFor - ShowTime) / FadeTime), 0f, 1f);
        }
    }
}
