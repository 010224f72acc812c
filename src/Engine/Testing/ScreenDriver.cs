using Brandtune.Engine.Core;

namespace Brandtune.Engine.Testing;

/// <summary>
/// Drives one host the way a player does, for screen tests: finds widgets by path or by the text
/// they show, presses and releases at their on-screen centre and types keys through the host's
/// input (the path the window's input takes, so hit-testing and blocking are exercised), and
/// steps frames on the host's manual clock until a condition holds, within a frame limit. Each
/// step is recorded, so a failure says what the player had done.
/// </summary>
public sealed partial class ScreenDriver
{
    /// <summary>The frames a wait may take before it fails (ten seconds at 60 frames a second).</summary>
    public const int DefaultFrameLimit = 600;

    private const int StepsInMessages = 8;

    private readonly List<string> m_steps = [];

    /// <summary>A driver of <paramref name="host"/>, which must run on a manual clock.</summary>
    public ScreenDriver(EngineHost host, IScreenCapture? capture = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Clock is not Timing.ManualClock)
        {
            throw new ArgumentException("A screen test drives a host on a manual clock.", nameof(host));
        }

        Host = host;
        Capture = capture;
    }

    /// <summary>The host driven.</summary>
    public EngineHost Host { get; }

    /// <summary>The length of every frame the driver runs, in seconds.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60.0;

    /// <summary>Takes the pictures of <see cref="Screenshot"/>; null where there is no display.</summary>
    public IScreenCapture? Capture { get; set; }

    /// <summary>Where <see cref="Screenshot"/> writes its PNG files.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>The steps done so far, in order, as sentences.</summary>
    public IReadOnlyList<string> Steps => m_steps;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public ScreenDriver StepFrames(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Record($"step {frames} frame(s)");
        Frames(frames);
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public ScreenDriver Wait(double seconds)
    {
        Record($"wait {seconds:0.###} s");
        Frames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));
        return this;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; fails after <paramref name="frameLimit"/>
    /// frames. While background work (a download, a scene preparation) is in flight and nothing has
    /// been posted back yet, each frame first waits a little for it, as <see cref="EngineHost.RunUntil"/> does.
    /// </summary>
    public ScreenDriver WaitUntil(Func<bool> condition, string what, int frameLimit = DefaultFrameLimit)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Record($"wait until {what}");
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= frameLimit)
            {
                throw Failure($"'{what}' did not happen within {frameLimit} frames.");
            }

            var queue = Host.MainThread;
            if (queue.PendingCount == 0 && queue.OutstandingWork > 0)
            {
                queue.WaitForPost(TimeSpan.FromMilliseconds(50));
            }

            Host.Step(FrameSeconds);
        }

        return this;
    }

    /// <summary>Fails the test with <paramref name="message"/> unless <paramref name="condition"/> holds now.</summary>
    public ScreenDriver Check(bool condition, string message)
    {
        Record($"check {message}");
        return condition ? this : throw Failure($"Check failed: {message}.");
    }

    /// <summary>
    /// Writes the screen as it is now to "<paramref name="name"/>.png" in <see cref="ScreenshotFolder"/>
    /// and returns its path; null (and nothing written) without a capture or a folder.
    /// </summary>
    public string? Screenshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Capture is null || ScreenshotFolder is null)
        {
            return null;
        }

        if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.StartsWith('.'))
        {
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        }

        Record($"screenshot {name}");
        Directory.CreateDirectory(ScreenshotFolder);
        string path = Path.Combine(ScreenshotFolder, name + ".png");
        File.WriteAllBytes(path, Capture.Capture(Host).EncodePng());
        return path;
    }

    private void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameSeconds);
        }
    }

    private void Record(string step) => m_steps.Add(step);

    private ScreenTestException Failure(string message)
    {
        int from = Math.Max(0, m_steps.Count - StepsInMessages);
        string steps = string.Join(Environment.NewLine, m_steps.Skip(from).Select((s, i) => $"  {from + i + 1}. {s}"));
        return new ScreenTestException($"{message}{Environment.NewLine}Last steps:{Environment.NewLine}{steps}{Environment.NewLine}Texts on screen: {string.Join(", ", VisibleTexts().Select(t => $"\"{t}\""))}");
    }
}
