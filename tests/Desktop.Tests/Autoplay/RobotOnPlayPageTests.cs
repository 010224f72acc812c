using Brandtune.Desktop.Autoplay;
using Brandtune.Desktop.Tests.Gallery;
using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.UI;
using Korvane.Core;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// The robot on the gallery's "Play" page, a real level of the content with the game's keyboard
/// and jokers: it must solve the level through pointer and key input alone, and its figures must
/// be what the save and the balance say.
/// </summary>
public sealed class RobotOnPlayPageTests
{
    private static readonly Dictionary<string, RobotHabits> s_habits = new()
    {
        ["taps only"] = new RobotHabits { TypeLetter = 0, WrongFirst = 0 },
        ["types only"] = new RobotHabits { TypeLetter = 1, WrongFirst = 0 },
        ["wrong first, then tapped out"] = new RobotHabits { WrongFirst = 1, EraseWithBackspace = 0 },
        ["wrong first, then erased"] = new RobotHabits { WrongFirst = 1, EraseWithBackspace = 1, TypeLetter = 1 },
        ["every joker"] = new RobotHabits { LetterJoker = 1, DeleteJoker = 1, LogoJoker = 1 },
    };

    public static TheoryData<string> Cases() => [.. s_habits.Keys];

    private static (AutoplayRobot Robot, int LevelBefore) Start(GalleryFixture gallery, RobotHabits habits, int seed = 3)
    {
        gallery.ShowPage("Play");
        var robot = new AutoplayRobot(gallery.Host, new AutoplayOptions { Levels = 1, Seed = seed, Habits = habits }, new RunRecorder());
        gallery.Host.AddSystem(FramePhase.Audio, robot);
        gallery.Screen.WaitUntil(() => Component.FindFirst<TapKeyboard>() is { Interactable: true }, "the level is on the keyboard");
        return (robot, SaveManager.Instance!.GetLevel());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_robot_solves_the_level_through_input_and_counts_what_happened(string habit)
    {
        var habits = s_habits[habit];
        using var gallery = new GalleryFixture();
        var (robot, before) = Start(gallery, habits);

        gallery.Screen.WaitUntil(() => robot.Recorder.LevelsSolved == 1, "the robot has solved its level", frameLimit: 60 * 120);
        gallery.Host.StepFrames(60);

        var run = robot.Recorder;
        Assert.Equal(before + 1, SaveManager.Instance!.GetLevel());
        Assert.Equal(1, run.LevelsSolved);
        Assert.True(robot.Hand.Taps + robot.Hand.Keys > 0);
        Assert.Equal(run.CoinsEnd, run.CoinsStart + run.CoinsEarned - run.CoinsSpent);
        Assert.Equal(VirtualCurrency.GetCoins(), run.CoinsEnd);
        Assert.Equal(habits.WrongFirst >= 1 ? 1 : 0, run.WrongAnswers);
    }

    [Fact]
    public void Jokers_are_counted_when_they_take_effect_and_paid_from_the_balance()
    {
        using var gallery = new GalleryFixture();
        var (robot, _) = Start(gallery, new RobotHabits { LetterJoker = 1, DeleteJoker = 1, LogoJoker = 0, WrongFirst = 0 });

        gallery.Screen.WaitUntil(() => robot.Recorder.LevelsSolved == 1, "the robot has solved its level", frameLimit: 60 * 120);
        gallery.Host.StepFrames(60);

        var run = robot.Recorder;
        Assert.Equal(1, run.JokersUsed[(int)RobotJoker.Letter]);
        Assert.Equal(1, run.JokersUsed[(int)RobotJoker.Delete]);
        Assert.Equal(0, run.JokersUsed[(int)RobotJoker.Logo]);
        Assert.True(run.CoinsSpent > 0, "the jokers were bought");
    }

    [Fact]
    public void A_robot_with_no_coins_buys_no_joker()
    {
        using var gallery = new GalleryFixture();
        gallery.ShowPage("Play");
        gallery.Host.StepFrames(2);
        VirtualCurrency.DebitCoins(VirtualCurrency.GetCoins(), "test", "empty", notify: true);
        var (robot, _) = Start(gallery, new RobotHabits { LetterJoker = 1, DeleteJoker = 1, LogoJoker = 1 });

        gallery.Screen.WaitUntil(() => robot.Recorder.LevelsSolved == 1, "the robot has solved its level", frameLimit: 60 * 120);
        gallery.Host.StepFrames(60);

        Assert.Equal([0, 0, 0], robot.Recorder.JokersUsed);
        Assert.Equal(0, robot.Recorder.CoinsSpent);
    }
}
