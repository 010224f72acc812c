using Brandtune.Desktop.Gallery.Media;
using Brandtune.Engine.Core;
using Brandtune.Engine.Timing;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Gallery;

/// <summary>Makes the gallery's video file in the background and starts the player once it exists.</summary>
internal sealed class VideoStarter : Component
{
    private Task<string?>? m_making;
    private long m_shownFrame = -1;

    public VideoPlayer Player { get; set; } = null!;

    public TextLabel Caption { get; set; } = null!;

    /// <summary>Gives the video the gallery's chime as its sound track.</summary>
    public bool WithSound { get; set; }

    protected override void Start()
    {
        if (Player.FfmpegPath is not { } ffmpeg)
        {
            // The player itself logs the missing decoder; the picture stays black by design.
            Player.Source = "gallery.mp4";
            Player.Play();
            Caption.Text = "No ffmpeg on PATH: the video stays black";
            return;
        }

        // On a fixed clock (screenshots, tests) the picture must be the one of the clock's time,
        // whatever the machine's speed: the video is ready before the first frame and the player
        // waits for every frame it shows.
        bool fixedClock = Host.Clock is ManualClock;
        Player.WaitForFrames = fixedClock;
        m_making = Task.Run(() => GalleryVideoCache.GetOrCreate(ffmpeg, WithSound));
        if (fixedClock)
        {
            ((IAsyncResult)m_making).AsyncWaitHandle.WaitOne();
        }

        Player.ErrorReceived += (_, reason) => Caption.Text = $"Video: {reason}";
    }

    protected override void Update()
    {
        if (m_making is { IsCompleted: true } made)
        {
            m_making = null;
            if (made.IsCompletedSuccessfully && made.Result is { } path)
            {
                Player.Source = path;
                Player.Play();
            }
            else
            {
                Caption.Text = "The video could not be made";
            }
        }

        if (Player.IsPlaying && Player.Frame >= 0 && Player.Frame != m_shownFrame)
        {
            m_shownFrame = Player.Frame;
            Caption.Text = Player.HasSound
                ? $"Frame {Player.Frame + 1} of {GalleryVideo.Frames}, sound at {Player.Sound!.Time:0.00} s"
                : $"Frame {Player.Frame + 1} of {GalleryVideo.Frames}, decoded by ffmpeg";
        }
    }
}
