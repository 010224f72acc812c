using System.Diagnostics;
using Brandtune.Desktop.Headless;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// One run of the robot and/or the window-less loop: adds the robot to the host as the frame's
/// last system, runs frames headless (or lets the window's loop run them), and at the end flushes
/// the services' journals and writes the report.
/// </summary>
internal sealed class AutoplaySession : IDisposable
{
    private readonly EngineHost m_host;
    private readonly AutoplayOptions m_options;
    private readonly FrameMeter m_meter = new();
    private readonly FrameMeter m_gameScreen = new();
    private readonly JournalLevelEnds m_levelEnds;
    private readonly long m_startTimestamp = Stopwatch.GetTimestamp();
    private readonly double m_rssStart = AutoplayReport.ResidentMegabytes();
    private HeadlessRunner? m_runner;
    private bool m_quitRequested;

    public AutoplaySession(EngineHost host, AutoplayOptions options, string dataDirectory)
    {
        m_host = host;
        m_options = options;
        m_levelEnds = new JournalLevelEnds(dataDirectory);
        var recorder = new RunRecorder();
        Recorder = recorder;
        if (options.Levels is not null)
        {
            Robot = new AutoplayRobot(host, options, recorder);
            host.AddSystem(FramePhase.Audio, Robot);
        }
    }

    public AutoplayRobot? Robot { get; }

    public RunRecorder Recorder { get; }

    public FrameMeter Meter => m_meter;

    /// <summary>Runs frames without a window until the robot is done (or the frame limit); without a robot, until the limit.</summary>
    public void RunHeadless()
    {
        m_runner = new HeadlessRunner(m_host, m_meter)
        {
            ScreenMeter = m_gameScreen,
            CountsForScreen = () => Robot?.LastFrameOnGameScreen == true,
            Excluded = () => Robot is null ? (0, 0) : (Robot.LastFrameTicks, Robot.LastFrameBytes),
        };
        if (Robot is not null)
        {
            Robot.Finished += m_runner.Quit;
        }

        m_runner.QuitWhen = () => m_quitRequested;
        m_runner.Run(m_options.FrameLimit);
        if (Robot is { IsDone: false })
        {
            Log.Warning($"[Autoplay] stopped after {m_runner.Frames} frames with {Recorder.LevelsSolved} level(s) solved");
        }
    }

    /// <summary>Ends a headless run after the current frame (the game's own quit, Esc on the home screen).</summary>
    public void Quit() => m_quitRequested = true;

    /// <summary>In the window, <paramref name="quit"/> ends its loop once the robot is done.</summary>
    public void AttachToWindow(Action quit)
    {
        m_host.AddSystem(FramePhase.Input, new WindowFrameProbe(m_meter, m_gameScreen, Robot));
        if (Robot is not null)
        {
            Robot.Finished += quit;
        }
    }

    /// <summary>Flushes the journals and writes the report when one was asked for; the exit code of the run.</summary>
    public int Finish(string locale)
    {
        Recorder.Sample();
        PlatformServices.FlushJournals();
        double seconds = Stopwatch.GetElapsedTime(m_startTimestamp).TotalSeconds;
        if (m_options.ReportPath is { } path)
        {
            try
            {
                AutoplayReport.Write(path, Recorder, m_meter, m_gameScreen, m_rssStart, AutoplayReport.ResidentMegabytes(), seconds, m_levelEnds.Count(), locale);
                Log.Info($"[Autoplay] report written to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Autoplay] the report cannot be written to {path}: {e.Message}");
                return 1;
            }
        }

        return Robot is null || Robot.IsDone ? 0 : 3;
    }

    public void Dispose() => Robot?.Dispose();
}
