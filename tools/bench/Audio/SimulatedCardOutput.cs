/*
 * Adapts a SimulatedSoundCard to the members ThreadedAudioOutput asks for. Submitted samples are
 * dropped and only the card's queue count rises, because the card models buffer timing, not sound.
 */
using Brandtune.Engine.Audio;

namespace Brandtune.Bench.Audio;

/// <summary>The engine's threaded output feeding a <see cref="SimulatedSoundCard"/>.</summary>
internal sealed class SimulatedCardOutput(SimulatedSoundCard card) : ThreadedAudioOutput
{
    public override int BufferFrames => card.BufferFrames;

    public override int SampleRate => AudioMixer.DefaultSampleRate;

    protected override bool DeviceWantsBuffer() => card.WantsBuffer;

    protected override void SubmitBuffer(float[] interleaved) => card.Submit();

    /// <summary>
    /// The card is disposed by the code that created it.
    /// </summary>
    protected override void CloseDevice()
    {
    }
}
