using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// A full-screen view playing a promoted app's cached video in the interstitial slot, with the
/// app's call-to-action and a close button shown after a countdown on real time. The game's time
/// scale is left alone.
/// </summary>
public sealed class CrosspromoVideoInterstitial : Component
{
    private static readonly HostLocal<Action?> s_onCloseInterstitial = new();

    /// <summary>Scene setting: real-time seconds before the close button shows.</summary>
    public float _closeButtonAppearDelay = 3f;

    /// <summary>Scene setting: the largest side the video is decoded at, in pixels.</summary>
    public int m_maximumVideoSide = 960;

    private Button? _closeButton;
    private Button? _ctaButton;
    private RawImage? _renderImage;
    private VideoPlayer? _videoPlayer;
    private Texture2D? _renderTexture;
    private CrosspromoCountdown? _countdown;
    private TextLabel? _labelTitle;
    private TextLabel? _labelCTA;
    private Image? _icon;
    private Routine? _iconRoutine;
    private string _appId = string.Empty;

    /// <summary>Raised whenever any promotion video closes; the game treats it as an interstitial closing.</summary>
    public static event Action? OnCloseInterstitial
    {
        add => s_onCloseInterstitial.Value += value;
        remove => s_onCloseInterstitial.Value -= value;
    }

    /// <summary>The app shown, or empty.</summary>
    public string AppId => _appId;

    /// <summary>The player decoding the video.</summary>
    public VideoPlayer? Player => _videoPlayer;

    public void Show(CrosspromoApp? app)
    {
        if (app is null)
        {
            return;
        }

        _appId = app.Id;
        if (_renderTexture is null && _videoPlayer is not null)
        {
            (int width, int height) = VideoSize();
            _videoPlayer.Width = width;
            _videoPlayer.Height = height;
            _renderTexture = _videoPlayer.TargetTexture;
        }

        _closeButton?.SceneObject.SetActive(false);
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        if (_labelTitle is not null)
        {
            _labelTitle.Text = app.DisplayName;
        }

        if (_labelCTA is not null)
        {
            _labelCTA.Text = app.Installed ? app.DisplayCTAPlay : app.DisplayCTAInstall;
        }

        if (_icon is not null)
        {
            StopRoutine(_iconRoutine);
            // A video selection caches only the video; the icon then comes from its URL.
            _iconRoutine = StartRoutine(CrosspromoIconLoader.Load(_icon, app.LocalIconPath.Length > 0 ? app.LocalIconPath : app.IconURL));
        }

        if (_videoPlayer is not null)
        {
            _videoPlayer.Source = CrosspromoIconLoader.LocalPath(app.LocalVideoPath);
            _videoPlayer.Play();
            if (_renderImage is not null)
            {
                _renderImage.Texture = _videoPlayer.TargetTexture;
            }
        }

        _countdown?.Begin(_closeButtonAppearDelay, ShowCloseButton);
    }

    public void Hide()
    {
        _videoPlayer?.Stop();
        _countdown?.Cancel();
        SceneObject.SetActive(false);
        CrosspromoAdsBridge.ResetCappingTime?.Invoke();
        s_onCloseInterstitial.Value?.Invoke();
    }

    public void ShowCloseButton() => _closeButton?.SceneObject.SetActive(true);

    public void OnCTAClicked()
    {
        Crosspromo? engine = Crosspromo.Instance;
        if (engine is not null && engine.Initialized)
        {
            engine.InstallOrPlayVideo(_appId);
        }

        Hide();
    }

    public void OnCloseClicked() => Hide();

    protected override void Awake()
    {
        Transform.AnchoredPosition = Vector2.Zero;
        _renderImage = SceneObject.Find("Video")?.GetComponent<RawImage>();
        _videoPlayer = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        _videoPlayer.ErrorReceived += OnVideoError;

        // On a fixed clock (tests, screenshots, headless play) the picture follows the clock, however fast ffmpeg runs.
        _videoPlayer.WaitForFrames = Host.Clock is Brandtune.Engine.Timing.ManualClock;
        _closeButton = SceneObject.Find("ButtonClose")?.GetComponent<Button>();
        _countdown = SceneObject.Find("Countdown")?.GetComponent<CrosspromoCountdown>();
        _ctaButton = SceneObject.Find("Footer/ButtonCTA")?.GetComponent<Button>();
        _labelCTA = SceneObject.Find("Footer/ButtonCTA")?.GetComponentInChildren<TextLabel>(includeInactive: true);
        _labelTitle = SceneObject.Find("Footer/Title")?.GetComponent<TextLabel>();
        _icon = SceneObject.Find("Footer/Icon")?.GetComponent<Image>();
        if (_ctaButton is not null)
        {
            _ctaButton.OnClick += OnCTAClicked;
        }

        if (_closeButton is not null)
        {
            _closeButton.OnClick += OnCloseClicked;
        }

        SceneObject.SetActive(false);
    }

    // Without ffmpeg every video stays black by design and the view waits for its close button.
    // A video ffmpeg cannot decode is skipped: the view closes at once and the app leaves the
    // video placements for this run, so the interstitial slot is never a dead black screen.
    private void OnVideoError(VideoPlayer player, string reason)
    {
        if (string.IsNullOrEmpty(player.FfmpegPath) || !SceneObject.ActiveSelf)
        {
            return;
        }

        Log.Warning($"[Halvex] Crosspromo video of {_appId} cannot be played ({reason}), skipped");
        Crosspromo.Instance?.SkipVideo(_appId);
        Hide();
    }

    private (int Width, int Height) VideoSize()
    {
        int width = Math.Max(Host.Screen.Width, 1);
        int height = Math.Max(Host.Screen.Height, 1);
        float scale = Math.Min(1f, m_maximumVideoSide / (float)Math.Max(width, height));
        return (Math.Max(2, (int)(width * scale) & ~1), Math.Max(2, (int)(height * scale) & ~1));
    }
}
