using System.Diagnostics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// A player robot: at the end of every frame it looks at what the frame drew and, like a player,
/// taps what it sees (at the on-screen centre of the widget, through the host's input) or
/// presses keys. It never calls the game's methods; what it reads of the game is what the screen
/// shows and the level's answer, as a player who knows the brand would. It runs as the last
/// system of the frame, so its input is the next frame's.
/// </summary>
internal sealed partial class AutoplayRobot : IFrameSystem, IDisposable
{
    private readonly ScreenReader m_screen;
    private readonly RobotHand m_hand;
    private readonly RobotPolicy m_policy;
    private readonly int m_levelsWanted;
    private const int StuckFrames = 3600;

    private int m_cooldown;
    private int m_idleFrames;

    public AutoplayRobot(EngineHost host, AutoplayOptions options, RunRecorder recorder)
    {
        m_screen = new ScreenReader(host);
        m_hand = new RobotHand(host);
        m_policy = new RobotPolicy(options.Seed, options.ConsentAgree, options.Habits);
        m_levelsWanted = options.Levels ?? 0;
        Recorder = recorder;
    }

    /// <summary>Raised once when the robot has played its levels or the content has ended.</summary>
    public event Action? Finished;

    public RunRecorder Recorder { get; }

    /// <summary>True once the robot has nothing more to do.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ticks of the last frame spent in the robot itself (left out of the game's frame figures).</summary>
    public long LastFrameTicks { get; private set; }

    /// <summary>Bytes the robot allocated in the last frame (left out of the game's frame figures).</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>True when the last frame showed the game screen with no full-screen ad or promotion over it.</summary>
    public bool LastFrameOnGameScreen { get; private set; }

    /// <summary>The input the robot has made so far.</summary>
    public RobotHand Hand => m_hand;

    public void RunFrame(EngineHost host)
    {
        long start = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            Step();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            // A screen half built or torn down this frame; the next frame is read afresh.
            Log.Warning($"[Autoplay] {e.Message}");
        }

        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastFrameTicks = Stopwatch.GetTimestamp() - start;
    }

    public void Dispose() => Recorder.Dispose();

    private void Step()
    {
        Recorder.Sample();
        if (m_hand.Busy)
        {
            m_hand.FinishPending();
            return;
        }

        Watch();
        if (IsDone)
        {
            return;
        }

        if (Recorder.LevelsSolved >= m_levelsWanted && AtRest())
        {
            Finish();
            return;
        }

        if (m_cooldown > 0)
        {
            m_cooldown--;
            return;
        }

        if (Act())
        {
            m_cooldown = m_policy.ThinkFrames();
            m_idleFrames = 0;
        }
        else if (++m_idleFrames == StuckFrames)
        {
            // A minute of game time with nothing to do: say what the screen shows, for whoever reads the log.
            Log.Warning($"[Autoplay] nothing to do for {StuckFrames} frames; on screen: {string.Join(" | ", m_screen.VisibleTexts())}");
        }
    }

    // Everything the robot notices each frame, whether it acts or not.
    private void Watch()
    {
        WatchLevel();
        WatchPopups();
    }

    // One action at most per frame, the most urgent first: what covers the screen before what lies under it.
    private bool Act() =>
        AnswerConsent() || AnswerReview() || HandleFullScreenAd() || HandlePromotion() || HandleEndOfContent()
        || HandleError() || HandleNotificationOptIn() || HandleJokerTutorial() || HandleFreeCoins() || HandleDisclaimer() || HandleHome() || HandleClaim()
        || HandleRating() || PlayLevel();

    private void Finish()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Log.Info($"[Autoplay] done: {Recorder.LevelsSolved} level(s) solved{(Recorder.EndOfContent ? ", end of content" : string.Empty)}");
        Finished?.Invoke();
    }

    private bool Tap(SceneObject? target)
    {
        if (!m_screen.CanTap(target, out var centre))
        {
            return false;
        }

        m_hand.Tap(centre);
        return true;
    }

    private bool Tap(Component? target) => target is not null && Tap(target.SceneObject);

    // The first tappable button under root whose object is named name.
    private Button? ButtonNamed(SceneObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name && m_screen.CanTap(button.SceneObject, out _))
            {
                return button;
            }
        }

        return null;
    }
}
