namespace Brandtune.Engine.Core;

/// <summary>
/// Points of a frame where engine systems run, in frame order. Between them the host runs its
/// own steps: completions and input snapshot before <see cref="Input"/>; component starts and
/// updates before <see cref="Update"/>; routines and delayed calls before <see cref="Animation"/>;
/// late updates before <see cref="Layout"/>; end-of-frame routines and destruction before <see cref="Audio"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>Pointer and key dispatch (the UI event system).</summary>
    Input,

    /// <summary>After component updates.</summary>
    Update,

    /// <summary>Tweens, particles, animation controllers.</summary>
    Animation,

    /// <summary>Rectangle and text layout, after late updates.</summary>
    Layout,

    /// <summary>Building the frame's draw list.</summary>
    Render,

    /// <summary>Audio mixing and output, after destruction at the end of the frame.</summary>
    Audio,
}
