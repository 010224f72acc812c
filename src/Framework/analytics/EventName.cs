/*
 * Gives level, credit and tutorial events one constant spelling each, with no logic or state.
 */
namespace Halvex.Analytics;

/// <summary>Names of the framework's standard events.</summary>
public static class EventName
{
    /// <summary>
    /// Constants are copied into calling assemblies at compile time, so changing one means
    /// rebuilding them.
    /// </summary>
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string LevelUp = "level_up";
    public const string EarnCredits = "earn_credits";
    public const string SpendCredits = "spend_credits";
    public const string TutorialBegin = "tutorial_begin";
    public const string TutorialComplete = "tutorial_complete";
}
