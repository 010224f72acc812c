using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Headless;

/// <summary>
/// Runs a host without a window: frames of exactly 1/60 s on its manual clock, one after the
/// other as fast as the machine allows. While background work (a download) is in flight and has
/// posted nothing yet, a frame first waits a moment for it, so game time does not race ahead of
/// a network answer that would take a few milliseconds.
/// </summary>
internal sealed class HeadlessRunner(EngineHost host, FrameMeter meter)
{
    /// <summary>The length of every frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private static readonly TimeSpan s_backgroundWait = TimeSpan.FromMilliseconds(2);
    private readonly VideoPacer m_videos = new(host);
    private bool m_quit;

    /// <summary>What to leave out of each frame's figures (the robot's own time and bytes).</summary>
    public Func<(long Ticks, long Bytes)>? Excluded { get; set; }

    /// <summary>A second meter, for the frames <see cref="CountsForScreen"/> says showed the screen it measures.</summary>
    public FrameMeter? ScreenMeter { get; init; }

    /// <summary>True when the frame just run counts for <see cref="ScreenMeter"/>.</summary>
    public Func<bool>? CountsForScreen { get; init; }

    /// <summary>Checked after every frame: true ends the run.</summary>
    public Func<bool>? QuitWhen { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void Quit() => m_quit = true;

    /// <summary>Runs frames until <see cref="Quit"/>, or <paramref name="frameLimit"/> frames when it is positive.</summary>
    public void Run(long frameLimit = 0)
    {
        while (!m_quit && (frameLimit <= 0 || Frames < frameLimit))
        {
            var queue = host.MainThread;
            if (queue.PendingCount == 0 && queue.OutstandingWork > 0)
            {
                queue.WaitForPost(s_backgroundWait);
            }

            m_videos.Pace();
            meter.Begin();
            ScreenMeter?.Begin();
            host.Step(FrameSeconds);
            var (ticks, bytes) = Excluded?.Invoke() ?? (0, 0);
            meter.End(ticks, bytes);
            m_quit |= QuitWhen?.Invoke() == true;
            if (ScreenMeter is not null && CountsForScreen?.Invoke() == true)
            {
                ScreenMeter.End(ticks, bytes);
            }
            Frames++;
        }
    }
}
