using System.Runtime.InteropServices;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// The window's OpenGL context as GLX knows it. A context is current on one thread at a time, and
/// OpenGL called on any other thread silently does nothing (frames read back black), so a window
/// used from more than one thread hands its context over: released by the thread that drew, bound
/// by the next one. Binding a context still current on another thread is a fatal X error, which
/// is why the context is only ever taken when free.
/// </summary>
internal sealed partial class GlxContext
{
    private const string Library = "libGL.so.1";

    private readonly nint m_display;
    private readonly nuint m_drawable;
    private readonly nint m_context;

    private GlxContext(nint display, nuint drawable, nint context)
    {
        m_display = display;
        m_drawable = drawable;
        m_context = context;
    }

    /// <summary>The context current on this thread (just after the window was made), or null when GLX has none.</summary>
    public static GlxContext? Current()
    {
        try
        {
            nint context = glXGetCurrentContext();
            return context == 0 ? null : new GlxContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the context is the calling thread's current one.</summary>
    public bool IsCurrent => glXGetCurrentContext() == m_context;

    /// <summary>Binds the context to the calling thread; it must not be current on another.</summary>
    public void Bind()
    {
        if (!IsCurrent && glXMakeCurrent(m_display, m_drawable, m_context) == 0)
        {
            throw new InvalidOperationException("The window's OpenGL context could not be made current on this thread.");
        }
    }

    /// <summary>Lets go of the context on the calling thread, so another thread may bind it.</summary>
    public void Release()
    {
        if (IsCurrent)
        {
            _ = glXMakeCurrent(m_display, 0, 0);
        }
    }

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial int glXMakeCurrent(nint display, nuint drawable, nint context);
}
