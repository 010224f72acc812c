/*
 * Checks that ManualAudioActivation passes a requested state to its listeners, and that raising it
 * without one is harmless.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;

namespace Brandtune.Game.Tests.App;

public sealed class ManualAudioActivationTests : IDisposable
{
    // The listeners belong to this host.
    private readonly EngineHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Raising_with_no_listener_does_nothing()
    {
        var exception = Record.Exception(() => ManualAudioActivation.ForceAudioSessionActive(true));

        Assert.Null(exception);
    }

    [Fact]
    public void Listeners_receive_the_requested_state_until_they_leave()
    {
        var received = new List<bool>();
        void Listener(bool active) => received.Add(active);

        ManualAudioActivation.OnForceAudioSessionActive += Listener;
        ManualAudioActivation.ForceAudioSessionActive(true);
        ManualAudioActivation.ForceAudioSessionActive(false);
        ManualAudioActivation.OnForceAudioSessionActive -= Listener;
        ManualAudioActivation.ForceAudioSessionActive(true);

        // Three calls are made but two values arrive: the last true came after the listener had
        // left. Order matters too, so [false, true] would fail.
        Assert.Equal([true, false], received);
    }
}
