namespace Brandtune.Desktop.Autoplay;

/// <summary>What the command line asked of the player robot and the window-less run.</summary>
internal sealed record AutoplayOptions
{
    /// <summary>No window and no sound card: frames of 1/60 s on a manual clock, as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Levels the robot plays from the player's current one; null plays nothing.</summary>
    public int? Levels { get; init; }

    /// <summary>Seed of the robot's choices.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The robot's answer to the consent popup.</summary>
    public bool ConsentAgree { get; init; } = true;

    /// <summary>Where the run's report goes at exit; null writes none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Frames after which a headless run stops even when the robot is not done; 0 is no limit.</summary>
    public long FrameLimit { get; init; }

    /// <summary>How often the robot does each thing.</summary>
    public RobotHabits Habits { get; init; } = new();

    /// <summary>True when anything of this record changes how the app runs.</summary>
    public bool Active => Headless || Levels is not null || ReportPath is not null;
}
