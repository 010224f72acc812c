namespace Brandtune.Engine.Tweening;

/// <summary>
/// Fluent configuration of tweens and sequences; each method returns the same tween so calls
/// chain. Timing (delay, loops) must be set before a tween is added to a sequence. Each callback
/// setter replaces the callback set before.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease; <paramref name="overshoot"/> shapes the back eases.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot)
        where T : Tween
    {
        tween.ConfigureEase(ease, overshoot);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever), each loop played as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.ConfigureLoops(loops, type);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Sets the object the tween is for, used by kill and query by target.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.ConfigureTarget(target);
        return tween;
    }

    /// <summary>Runs the tween on unscaled time (true), so it keeps playing at time scale 0, or on scaled time (false).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.ConfigureUnscaled(unscaled);
        return tween;
    }

    /// <summary>Pauses the tween at once (it starts when played), or leaves it playing.</summary>
    public static T SetPaused<T>(this T tween, bool paused = true)
        where T : Tween
    {
        if (paused)
        {
            tween.Pause();
        }
        else
        {
            tween.Play();
        }

        return tween;
    }

    /// <summary>Called when the tween starts, after its delay (again at each pass of a looping sequence that owns it).</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called every time the tween applies its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnStepComplete(callback);
        return tween;
    }

    /// <summary>Called once when the last loop ends or the tween is completed on purpose; never on a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Called once when the tween leaves the system, after completing or being killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnKill(callback);
        return tween;
    }

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public static WaitForTween WaitForCompletion(this Tween tween) => new(tween);
}
