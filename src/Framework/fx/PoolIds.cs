using Korvane.Core;

namespace Korvane.Tools.Pool;

/// <summary>The id list of the pools, loaded by name ("PoolIds") from the app's resources.</summary>
public sealed class PoolIds : IdList
{
}
