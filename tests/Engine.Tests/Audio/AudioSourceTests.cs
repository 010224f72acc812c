/*
 * Checks a source's life as a caller sees it: playing, pausing, stopping, seeking, looping, ending
 * and losing its object or clip. Each test builds an AudioTestHost, makes a source from a constant
 * tone and steps the host, whose silent output then pulls the mixer and moves the source.
 * Positions are exact sample counts, with 800 output frames per default step of 1/60 s. Two
 * outside views back them up: the Ended counter, which tells a natural end from a stop, and the
 * mixer's PlayingCount, which shows whether a source was taken off the mixer.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Covers clip rates above and below what divides evenly into a step. At 11,025 Hz and 144
    /// steps per second, the first step consumes 333 output frames, which puts the clip at
    /// floor(333 × 11025 / 48000) = 76.
    /// </summary>
    [Theory]
    [InlineData(48000, 60)]
    [InlineData(44100, 60)]
    [InlineData(22050, 60)]
    [InlineData(48000, 30)]
    [InlineData(11025, 144)]
    public void OneSecondClipAdvancesWithEachFrameAndEndsOnTheLastOne(int clipRate, int framesPerSecond)
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0, clipRate));
        int ended = 0;
        source.Ended += _ => ended++;
        source.Play();

        // Stops one step short of a full second, so the final step, which must end the clip, is
        // checked on its own below.
        double frame = 1.0 / framesPerSecond;
        for (int k = 1; k < framesPerSecond; k++)
        {
            t.Host.Step(frame);
            Assert.True(source.IsPlaying, $"stopped early at frame {k}");

            // The output consumes whole frames of its own rate; the clip position follows them.
            long outputFrames = (long)Math.Floor((k * 48000.0 / framesPerSecond) + 1e-6);
            Assert.Equal((int)Math.Floor((outputFrames * (double)clipRate / 48000) + 1e-6), source.TimeSamples);
        }

        Assert.Equal(0, ended);
        // The step that uses up the last sample also stops the source, rewinds it and raises
        // Ended, all before Step returns.
        t.Host.Step(frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioPlayState.Stopped, source.State);
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, ended);

        // Further steps must neither raise the event again nor put the source back on the mixer.
        t.Host.StepFrames(30, frame);
        Assert.Equal(1, ended);
        Assert.Equal(0, t.Mixer.PlayingCount);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseContinuesFromIt()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Host.StepFrames(10);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        t.Host.StepFrames(30);
        Assert.Equal(8000, source.TimeSamples);

        source.UnPause();
        t.Host.StepFrames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(12000, source.TimeSamples);
    }

    /// <summary>
    /// The clip lasts 30 steps, so the 60 steps after Stop would run past its end if the source
    /// were still moving. Playing again starts from 0: three steps give 2400.
    /// </summary>
    [Fact]
    public void StopRewindsWithoutReportingAnEnd()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(0.5));
        int ended = 0;
        source.Ended += _ => ended++;
        source.Play();
        t.Host.StepFrames(10);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        t.Host.StepFrames(60);
        Assert.Equal(0, ended);

        source.Play();
        t.Host.StepFrames(3);
        Assert.Equal(2400, source.TimeSamples);
    }

    [Fact]
    public void LoopingSourceWrapsAndNeverEnds()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(0.5));
        source.Loop = true;
        int ended = 0;
        source.Ended += _ => ended++;
        source.Play();

        // Forty steps are 32,000 frames on a clip of 24,000, so the source wraps once and stands
        // at 8000, keeping the remainder instead of restarting at 0.
        t.Host.StepFrames(40);

        Assert.True(source.IsPlaying);
        Assert.Equal(40 * 800 - 24000, source.TimeSamples);
        Assert.Equal(0, ended);
    }

    /// <summary>
    /// Play on a playing or paused source goes back to 0; only a stopped source keeps the position
    /// set for it. UnPause, not Play, is the way to continue after a pause.
    /// </summary>
    [Theory]
    [InlineData(AudioPlayState.Playing, 0)]
    [InlineData(AudioPlayState.Paused, 0)]
    [InlineData(AudioPlayState.Stopped, 12000)]
    public void PlayRestartsARunningSourceAndStartsAStoppedOneWhereItWasSet(AudioPlayState before, int expectedStart)
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Host.StepFrames(10);
        if (before == AudioPlayState.Paused)
        {
            source.Pause();
        }
        else if (before == AudioPlayState.Stopped)
        {
            source.Stop();
            // Set after Stop, because Stop rewinds to 0 and would discard an earlier seek.
            source.Time = 0.25f;
        }

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(expectedStart, source.TimeSamples);
        t.Host.Step(1.0 / 60);
        Assert.Equal(expectedStart + 800, source.TimeSamples);
    }

    /// <summary>
    /// The upper bound is the last sample, 47,999, not the length of 48,000, so a seek past the end
    /// still leaves a sample to play.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0.5f, 24000)]
    [InlineData(5f, 47999)]
    public void SeekingIsClampedIntoTheClip(float seconds, int expectedSamples)
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));

        source.Time = seconds;

        Assert.Equal(expectedSamples, source.TimeSamples);
    }

    [Fact]
    public void AnEndHandlerCanPlayTheSourceAgain()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(0.25));
        int ended = 0;
        // Runs inside the host step that ends the clip, so Play is called while that end is being
        // handled. The source must stay registered once afterwards.
        source.Ended += s =>
        {
            ended++;
            s.Play();
        };
        source.Play();

        // Fifteen steps are 12,000 frames, exactly the clip's length. The replay starts at 0, so
        // the next five steps bring it to 4000.
        t.Host.StepFrames(15);
        Assert.Equal(1, ended);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, t.Mixer.PlayingCount);

        t.Host.StepFrames(5);
        Assert.Equal(4000, source.TimeSamples);
    }

    /// <summary>
    /// Both sources reach 4800 in six steps. Deactivation stops and rewinds the playing one, while
    /// the paused one keeps its position, and UnPause after reactivation continues from there to
    /// 5600.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectStopsAPlayingSourceButKeepsAPausedOnesPosition()
    {
        using var t = new AudioTestHost();
        var playing = t.Source(AudioTestHost.Tone(1.0), "playing");
        var paused = t.Source(AudioTestHost.Tone(1.0), "paused");
        playing.Play();
        paused.Play();
        t.Host.StepFrames(6);
        paused.Pause();

        playing.SceneObject.SetActive(false);
        paused.SceneObject.SetActive(false);
        t.Host.StepFrames(6);

        Assert.Equal(AudioPlayState.Stopped, playing.State);
        Assert.Equal(0, playing.TimeSamples);
        Assert.Equal(AudioPlayState.Paused, paused.State);
        Assert.Equal(4800, paused.TimeSamples);

        paused.SceneObject.SetActive(true);
        paused.UnPause();
        t.Host.StepFrames(1);
        Assert.Equal(5600, paused.TimeSamples);
    }

    /// <summary>
    /// The refusal is a logged warning, not an exception, and the source never reaches the mixer.
    /// </summary>
    [Fact]
    public void ADisabledSourceRefusesToPlay()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Enabled = false;

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Mixer.PlayingCount);
        Assert.True(t.Host.Log.Contains(LogLevel.Warning, "cannot play while disabled"));
    }

    [Fact]
    public void DestroyingTheObjectTakesTheSourceOffTheMixer()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        int ended = 0;
        source.Ended += _ => ended++;
        source.Play();
        t.Host.StepFrames(2);

        source.SceneObject.Destroy();
        // Longer than the rest of the clip, so a source still being mixed would reach its end and
        // raise Ended.
        t.Host.StepFrames(90);

        Assert.Equal(0, t.Mixer.PlayingCount);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ended);
    }

    /// <summary>
    /// The change takes effect on assignment, without a host step. Length then comes from the new
    /// clip.
    /// </summary>
    [Fact]
    public void AssigningAnotherClipStopsAndRewinds()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Host.StepFrames(10);

        source.Clip = AudioTestHost.Tone(2.0);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(2f, source.Length);
        Assert.Equal(0, t.Mixer.PlayingCount);
    }

    /// <summary>
    /// A missing clip is a valid state: Play does nothing, and Length and Time read 0 instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void WithoutAClipNothingPlaysAndTheLengthIsZero()
    {
        using var t = new AudioTestHost();
        var source = t.Source(null);

        source.Play();
        t.Host.StepFrames(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Length);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PitchChangesHowFastThePositionMoves()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Pitch = 1.5f;
        source.Play();

        t.Host.StepFrames(20);

        // Pitch scales the 800 samples of a step: 800 × 1.5 = 1200.
        Assert.Equal(20 * 1200, source.TimeSamples);
    }
}
