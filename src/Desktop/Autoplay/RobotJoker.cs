namespace Brandtune.Desktop.Autoplay;

/// <summary>The three jokers the robot may use.</summary>
internal enum RobotJoker
{
    Letter,
    Delete,
    Logo,
}
