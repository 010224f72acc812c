using Brandtune.Engine.Core;

namespace Brandtune.Appendix;

/// <summary>How the game asks its window to close (Esc on the home screen); the desktop app sets the handler.</summary>
public static class ApplicationQuit
{
    private static readonly HostLocal<Action?> s_handler = new();

    /// <summary>Closes the window; null where nothing can be closed (tests count requests instead).</summary>
    public static Action? Handler
    {
        get => s_handler.Value;
        set => s_handler.Value = value;
    }

    public static void Quit() => s_handler.Value?.Invoke();
}
