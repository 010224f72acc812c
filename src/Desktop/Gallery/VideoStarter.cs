using Brandtune.Desktop.Gallery.Media;
using Brandtune.Engine.Core;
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

        m_making = Task.Run(() =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "brandtune-gallery");
            Directory.CreateDirectory(folder);
            string stem = WithSound ? "bounce-sound" : "bounce";
            string path = Path.Combine(folder, $"{stem}-{Environment.ProcessId}-{Guid.NewGuid():N}.mp4");
            string? sound = null;
            if (WithSound)
            {
                sound = Path.ChangeExtension(path, ".wav");
                GallerySound.WriteWav(sound);
            }

            bool made = GalleryVideo.TryWrite(ffmpeg, path, sound);
            if (sound is not null)
            {
                File.Delete(sound);
            }

            return made ? path : null;
        });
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

    protected override void OnDestroy()
    {
        if (Player.Source is { } path && path.Contains("brandtune-gallery", StringComparison.Ordinal))
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
            }
        }
    }
}
