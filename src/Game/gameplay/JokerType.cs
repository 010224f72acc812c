namespace Brandtune.Managers;

/// <summary>The three paid helps of the game screen.</summary>
public enum JokerType
{
    Letter = 0,
    Delete = 1,
    Logo = 2,
}
