using Brandtune.Desktop.Autoplay;
using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Headless;

/// <summary>
/// In the window, the main thread's CPU time and bytes allocated from one frame's start to the
/// next (the engine's frame, the draw-list renderer and the window's own work; waiting for the
/// display costs no CPU), less the robot's share. Runs as the first system of every frame.
/// </summary>
internal sealed class WindowFrameProbe(FrameMeter all, FrameMeter gameScreen, AutoplayRobot? robot) : IFrameSystem
{
    private long m_cpu = -1;
    private long m_bytes;

    public void RunFrame(EngineHost host)
    {
        long cpu = ThreadCpuTime.Microseconds();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (m_cpu >= 0)
        {
            double robotMs = robot is null ? 0 : robot.LastFrameTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            double ms = Math.Max(0, ((cpu - m_cpu) / 1000.0) - robotMs);
            long allocated = Math.Max(0, bytes - m_bytes - (robot?.LastFrameBytes ?? 0));
            all.Add(ms, allocated);
            if (robot?.LastFrameOnGameScreen == true)
            {
                gameScreen.Add(ms, allocated);
            }
        }

        m_cpu = cpu;
        m_bytes = bytes;
    }
}
