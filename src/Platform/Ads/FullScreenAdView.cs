using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Brandtune.Platform.Ads;

/// <summary>
/// A full-screen interstitial or rewarded ad above everything: the creative (picture, or video
/// through the engine's player), a countdown, then a close button (Esc closes only once it shows).
/// A rewarded ad rewards only when its video played to the end. Everything here runs on unscaled
/// time, so the ad plays on while the game's time is frozen.
/// </summary>
public sealed class FullScreenAdView : Component
{
    /// <summary>Draw order of the full-screen ad's canvas: above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    /// <summary>
    /// Seconds of wall-clock time a video may take to show its first frame before the ad counts as
    /// unplayable: a wait on the decoder process, not on the game's clock.
    /// </summary>
    public const double StartTimeoutSeconds = 10;

    private const float MediaTop = 200;
    private const float MediaBoxWidth = 1000;
    private const float MediaBoxHeight = 1440;
    private const float ProgressWidth = 900;

    private MediationSdk m_sdk = null!;
    private FullScreenSlot m_slot = null!;
    private VideoPlayer? m_video;
    private RawImage m_media = null!;
    private TextLabel m_countdown = null!;
    private SceneObject m_countdownBadge = null!;
    private Button m_close = null!;
    private Image? m_progress;
    private TextLabel? m_status;
    private double m_elapsed;
    private long m_openedAt;
    private bool m_displayed;
    private bool m_ended;
    private bool m_done;

    internal FullScreenSlot Slot => m_slot;

    /// <summary>True once the creative is on screen.</summary>
    public bool IsDisplayed => m_displayed;

    /// <summary>True once the close button shows.</summary>
    public bool CanClose => m_close.SceneObject.ActiveSelf;

    /// <summary>True once the creative played to its end.</summary>
    public bool HasEnded => m_ended;

    /// <summary>Seconds the creative has been on screen, on unscaled time.</summary>
    public double Elapsed => m_elapsed;

    /// <summary>The close button, for the pointer.</summary>
    public Button CloseButton => m_close;

    /// <summary>The creative's picture, for the pointer (a click opens the advertiser's page).</summary>
    public RawImage Media => m_media;

    /// <summary>The video player of a video creative.</summary>
    public VideoPlayer? Video => m_video;

    internal static FullScreenAdView Open(MediationSdk sdk, FullScreenSlot slot)
    {
        SceneObject root = AdLayout.Root("Mediation full-screen ad", SortOrder);
        return root.AddComponent<FullScreenAdView>(view =>
        {
            view.m_sdk = sdk;
            view.m_slot = slot;
            view.m_openedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            view.Build(root);
        });
    }

    /// <summary>Closes the ad when its close button shows; returns whether it closed.</summary>
    public bool TryClose()
    {
        if (m_done || !CanClose)
        {
            return false;
        }

        m_done = true;
        m_video?.Stop();
        SceneObject.Destroy();
        m_sdk.OnFullScreenClosed(m_slot);
        return true;
    }

    protected override void Update()
    {
        if (m_done)
        {
            return;
        }

        float delta = Host.Time.UnscaledDeltaTime;
        if (m_video is not null)
        {
            m_media.Texture = m_video.TargetTexture;
            if (!m_displayed)
            {
                if (m_video.IsPrepared)
                {
                    MarkDisplayed();
                }
                else if (System.Diagnostics.Stopwatch.GetElapsedTime(m_openedAt).TotalSeconds > StartTimeoutSeconds)
                {
                    Fail();
                    return;
                }
            }
        }
        else if (!m_displayed)
        {
            MarkDisplayed();
        }

        if (!m_displayed)
        {
            return;
        }

        m_elapsed += delta;
        MediationCreative creative = m_slot.Creative!;
        if (m_video is null && !m_ended && m_elapsed >= creative.DurationSeconds)
        {
            End();
        }

        double left = Math.Ceiling(creative.CloseAfterSeconds - m_elapsed);
        if (!CanClose && (left <= 0 || m_ended))
        {
            m_countdownBadge.SetActive(false);
            m_close.SceneObject.SetActive(true);
        }
        else if (!CanClose)
        {
            m_countdown.Text = left.ToString(CultureInfo.InvariantCulture);
        }

        UpdateProgress(creative);
        if (CanClose && Host.Input.IsKeyDown(Key.Escape))
        {
            TryClose();
        }
    }

    private void UpdateProgress(MediationCreative creative)
    {
        if (m_progress is null || m_status is null)
        {
            return;
        }

        double length = Math.Max(creative.DurationSeconds, 0.1);
        double played = m_video?.Time ?? m_elapsed;
        float done = m_ended ? 1f : (float)Math.Clamp(played / length, 0, 1);
        m_progress.Transform.SizeDelta = new Vector2(22 + (done * (ProgressWidth - 22)), 22);
        m_status.Text = m_ended
            ? $"Reward earned: {creative.RewardAmount} {creative.RewardLabel}"
            : $"Watch to the end for your reward · {Math.Max(0, Math.Ceiling(length - played)).ToString(CultureInfo.InvariantCulture)} s";
    }

    private void MarkDisplayed()
    {
        m_displayed = true;
        m_sdk.OnFullScreenDisplayed(m_slot);
    }

    private void End()
    {
        if (m_ended)
        {
            return;
        }

        m_ended = true;
        if (m_slot.IsRewarded)
        {
            m_sdk.OnFullScreenRewarded(m_slot);
        }
    }

    private void Fail()
    {
        m_done = true;
        m_video?.Stop();
        SceneObject.Destroy();
        m_sdk.OnFullScreenFailed(m_slot, MediationErrorCode.MediaUnplayable);
    }

    private void OnVideoError(VideoPlayer player, string reason)
    {
        if (m_done)
        {
            return;
        }

        if (!m_displayed)
        {
            Fail();
            return;
        }

        // The video broke after it showed: the player may leave, but it did not play to its end.
        m_countdownBadge.SetActive(false);
        m_close.SceneObject.SetActive(true);
    }

    private void OnClicked()
    {
        if (m_displayed && !m_done)
        {
            m_sdk.OnFullScreenClicked(m_slot);
        }
    }

    private void Build(SceneObject root)
    {
        MediationCreative creative = m_slot.Creative!;
        var backdrop = AdLayout.Stretch(root, "Backdrop").AddComponent<Image>();
        backdrop.Sprite = AdArt.Backdrop;
        backdrop.RaycastTarget = true;

        // The top bar: the ad badge, the advertiser, then the countdown that becomes the close button.
        AdLayout.Picture(root, "Ad badge", AdArt.Pill, 110, 100, 128, 64, AdArt.Accent);
        AdLayout.Label(root, "Ad badge label", "Ad", 38, AdArt.Ink, HorizontalTextAlignment.Center, 110, 100, 128, 64);
        AdLayout.Label(root, "Advertiser", creative.Advertiser, 44, Color.White, HorizontalTextAlignment.Left, 540, 100, 560, 80);

        m_countdownBadge = AdLayout.Picture(root, "Countdown", AdArt.Circle, 980, 100, 96, 96, new Color(1, 1, 1, 0.18f)).SceneObject;
        m_countdown = AdLayout.Label(m_countdownBadge, "Seconds", "", 44, Color.White, HorizontalTextAlignment.Center, 48, 48, 96, 96);

        Image closeFace = AdLayout.Picture(root, "Close", AdArt.Circle, 980, 100, 96, 96, Color.White, raycast: true);
        for (int i = 0; i < 2; i++)
        {
            var bar = AdLayout.Picture(closeFace.SceneObject, "Cross " + i, AdArt.Pill, 48, 48, 52, 10, AdArt.Ink);
            bar.Transform.LocalRotation = i == 0 ? 45 : -45;
        }

        m_close = closeFace.SceneObject.AddComponent<Button>();
        m_close.TargetGraphic = closeFace;
        m_close.PressScale = 0.92f;
        m_close.OnClick += () => TryClose();
        closeFace.SceneObject.SetActive(false);

        // The creative, fitted into the middle on a white frame.
        Vector2 size = AdLayout.Fit(creative.Width, creative.Height, MediaBoxWidth, MediaBoxHeight);
        float centreY = MediaTop + (MediaBoxHeight / 2);
        AdLayout.Picture(root, "Frame", AdArt.Card, 540, centreY, size.X + 24, size.Y + 24, Color.White);
        SceneObject mediaNode = AdLayout.Node(root, "Media", 540, centreY, size.X, size.Y);
        m_media = mediaNode.AddComponent<RawImage>();
        m_media.RaycastTarget = true;
        var click = mediaNode.AddComponent<Button>();
        click.TargetGraphic = m_media;
        click.Transition = ButtonTransition.None;
        click.OnClick += OnClicked;

        if (m_slot.Media?.VideoPath is { } path)
        {
            m_media.Texture = null;
            m_video = mediaNode.AddComponent<VideoPlayer>(player =>
            {
                player.Source = path;
                player.Width = Math.Clamp(creative.Width, 16, 1920);
                player.Height = Math.Clamp(creative.Height, 16, 1920);
                player.UseUnscaledTime = true;

                // On a fixed clock (tests, screenshots, headless play) the picture follows the clock, however fast ffmpeg runs.
                player.WaitForFrames = Host.Clock is Brandtune.Engine.Timing.ManualClock;

                // The app asked the mediation client to mute ads: their videos play without sound.
                player.Mute = m_sdk.IsMuted;
            });
            m_video.Finished += _ => End();
            m_video.ErrorReceived += OnVideoError;
            m_media.Texture = m_video.TargetTexture;
            m_video.Play();
        }
        else
        {
            m_media.Texture = m_slot.Media?.Picture;
        }

        if (m_slot.IsRewarded)
        {
            AdLayout.Picture(root, "Progress track", AdArt.Pill, 540, 1800, ProgressWidth, 22, new Color(1, 1, 1, 0.2f));
            m_progress = AdLayout.Picture(root, "Progress", AdArt.Pill, 90, 1800, 22, 22, AdArt.Accent);
            m_progress.Transform.Pivot = new Vector2(0, 0.5f);
            m_status = AdLayout.Label(root, "Reward status", "", 38, Color.White, HorizontalTextAlignment.Center, 540, 1735, 1000, 60);
        }
        else
        {
            var cta = AdLayout.Picture(root, "Learn more", AdArt.Pill, 540, 1770, 520, 110, AdArt.Accent, raycast: true);
            AdLayout.Label(cta.SceneObject, "Label", "Learn more", 44, AdArt.Ink, HorizontalTextAlignment.Center, 260, 55, 520, 110);
            var ctaButton = cta.SceneObject.AddComponent<Button>();
            ctaButton.TargetGraphic = cta;
            ctaButton.PressScale = 0.95f;
            ctaButton.OnClick += OnClicked;
        }
    }
}
