using Korvane.Core;

namespace Korvane.UI;

/// <summary>The id list of the views, loaded by name ("ViewIds") from the app's resources.</summary>
public sealed class ViewIds : IdList
{
    public ViewIds() => Ids = ["menu", "game", "success", "failed", "message", "settings"];
}
