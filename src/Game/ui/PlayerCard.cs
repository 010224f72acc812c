/*
 * Builds the jingle card from generated sprites and passes its taps on. Create lays out the
 * shadow, rings, buttons and spinner, adds the component, wires the buttons and leaves the card
 * paused and not loading. Taps travel outwards, from the click handlers to the two events. State
 * travels inwards, through TogglePlayback, RefreshDuration and ToggleLoader. The click handlers
 * change no visuals themselves, so whoever listens has to report the new playback state back.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// The game screen's jingle card: the play/pause button inside a ring showing how much of the
/// jingle has played, a replay button, and a spinner in place of both while the level loads
/// (taps are ignored then). The game screen drives it and listens to its two events.
/// </summary>
public sealed class PlayerCard : Component
{
    public Loader m_loader = null!;
    public Button m_replayButton = null!;
    public IJingleButton? m_audioButton;
    public Button m_playButton = null!;
    public Image m_durationProgress = null!;
    /// <summary>
    /// Written by ToggleLoader; while it is true both click handlers return without raising their
    /// events.
    /// </summary>
    public bool m_loading;

    public event Action? OnPlayPauseClicked;

    public event Action? OnReplayClicked;

    /// <summary>Builds the card centred at <paramref name="centre"/>.</summary>
    public static PlayerCard Create(SceneObject parent, Vector2 centre)
    {
        var size = new Vector2(940, 440);
        // The blur spreads past the shape on each side, so the shadow's size grows by twice this
        // padding.
        float pad = SpriteFactory.ShadowPadding(26);
        var shadow = GameLook.Shape(parent, "Player card shadow", SpriteFactory.SoftShadow(128, 128, 52, 26), centre + new Vector2(0, 16), size + new Vector2(2 * pad), new Color(0.03f, 0.01f, 0.12f, 0.5f));
        shadow.Type = ImageType.Sliced;
        var card = GameLook.Shape(parent, "Player card", SpriteFactory.RoundedRectangle(128, 128, 52), centre, size, Color.White).SceneObject;
        var middle = new Vector2(size.X / 2, size.Y / 2);

        GameLook.Shape(card, "Track", SpriteFactory.Ring(256, 16), middle, new Vector2(330, 330), PopupCardKit.Quiet);
        var progress = GameLook.Shape(card, "Progress", SpriteFactory.Ring(256, 16), middle, new Vector2(330, 330), PopupCardKit.Accent);
        // The ring has the track's size and place and is filled radially from the top, so a
        // FillAmount of 0.25 covers a quarter of the track.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = FillOrigin.Top;
        progress.FillAmount = 0f;

        var pulse = GameLook.Shape(card, "Pulse", SpriteFactory.SoftCircle(256), middle, new Vector2(300, 300), PopupCardKit.Accent.WithAlpha(0f));
        var play = GameLook.RoundButton(card, "Play", middle, 230, PopupCardKit.Accent);
        var playIcon = GameLook.Shape(play.SceneObject, "Play icon", IconArt.Play, new Vector2(124, 115), new Vector2(120, 120), PopupCardKit.Ink);
        // Groups the two bars under one object, so the button face receives the pause icon as a
        // single thing.
        var pauseIcon = new SceneObject("Pause icon", play.SceneObject);
        // Bars 30 wide at 92 and 138 span 77 to 107 and 123 to 153, symmetric about 115, the
        // middle of the 230-unit button.
        foreach (float x in (ReadOnlySpan<float>)[92f, 138f])
        {
            GameLook.Shape(pauseIcon, "Bar", SpriteFactory.RoundedRectangle(32, 96, 12), new Vector2(x, 115), new Vector2(30, 96), PopupCardKit.Ink);
        }

        var face = play.SceneObject.AddComponent<JingleButtonFace>(f =>
        {
            f.m_playIcon = playIcon;
            f.m_pauseIcon = pauseIcon;
            f.m_pulse = pulse;
        });

        var spinner = GameLook.Shape(card, "Loader", SpriteFactory.Ring(256, 16), middle, new Vector2(330, 330), PopupCardKit.Accent);
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillOrigin = FillOrigin.Top;
        spinner.FillAmount = 0.3f;
        // The loader sits on the spinner's own object, so switching that object on or off in
        // ToggleLoader also shows or hides the arc.
        var loader = spinner.SceneObject.AddComponent<Loader>(l => l.m_loadingImage = spinner.Transform);

        var replay = GameLook.RoundButton(card, "Replay", new Vector2(size.X - 130, middle.Y), 130, PopupCardKit.Quiet);
        var arc = GameLook.Shape(replay.SceneObject, "Arc", SpriteFactory.Ring(128, 12), new Vector2(65, 65), new Vector2(66, 66), PopupCardKit.Ink);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Top;
        arc.FillAmount = 0.8f;
        GameLook.Shape(replay.SceneObject, "Arrow", IconArt.ArrowHead, new Vector2(52, 36), new Vector2(30, 30), PopupCardKit.Ink).Transform.LocalRotation = -90f;

        var playerCard = card.AddComponent<PlayerCard>(c =>
        {
            c.m_loader = loader;
            c.m_replayButton = replay;
            c.m_audioButton = face;
            c.m_playButton = play;
            c.m_durationProgress = progress;
        });
        play.OnClick += playerCard.OnPlayButtonClicked;
        replay.OnClick += playerCard.OnReplayButtonClicked;
        // These calls come last because they work through the fields assigned above; the second
        // one hides the spinner, which was built visible.
        face.SetPlaying(false);
        playerCard.ToggleLoader(false);
        return playerCard;
    }

    public void TogglePlayback(bool play) => m_audioButton?.SetPlaying(play);

    /// <summary>
    /// Takes the played fraction: 0.5 fills half the ring and 1.2 is cut to 1. NaN, as from 0/0 for
    /// a length of zero, is tested first because Math.Clamp would let it through.
    /// </summary>
    public void RefreshDuration(float progress) => m_durationProgress.FillAmount = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);

    /// <summary>
    /// Swaps the replay button and progress ring for the spinner, or back again. The play button
    /// stays active in both states, so m_loading is what holds its taps back.
    /// </summary>
    public void ToggleLoader(bool enable)
    {
        m_replayButton.SceneObject.SetActive(!enable);
        // The shadow is looked up beside the button as "Replay shadow", since hiding the button
        // does not hide a sibling. Renaming either object breaks the match, and a failed lookup is
        // skipped silently.
        m_replayButton.SceneObject.Parent?.Find(m_replayButton.SceneObject.Name + " shadow")?.SetActive(!enable);
        m_durationProgress.SceneObject.SetActive(!enable);
        m_loader.SceneObject.SetActive(enable);
        if (enable)
        {
            m_loader.StartLoader();
        }
        else
        {
            m_loader.StopLoader();
        }

        m_loading = enable;
    }

    public void OnPlayButtonClicked()
    {
        if (!m_loading)
        {
            OnPlayPauseClicked?.Invoke();
        }
    }

    public void OnReplayButtonClicked()
    {
        if (!m_loading)
        {
            OnReplayClicked?.Invoke();
        }
    }
}
