using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Testing;

/// <summary>Takes a picture of what a host's last frame drew; a window-backed renderer implements it where a display exists.</summary>
public interface IScreenCapture
{
    /// <summary>The pixels of the host's last draw list as the window shows them; the host is not stepped.</summary>
    Texture2D Capture(EngineHost host);
}
