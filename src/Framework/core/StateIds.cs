namespace Korvane.Core;

/// <summary>The id list of the game's states, loaded by name ("StateIds") from the app's resources.</summary>
public sealed class StateIds : IdList
{
}
