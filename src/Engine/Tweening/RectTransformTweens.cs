using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tweening;

/// <summary>Tweens of a rectangle's placement; each has the rectangle as its target.</summary>
public static class RectTransformTweens
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>Moves the horizontal anchored position to <paramref name="end"/>, leaving the vertical one alone.</summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration).SetTarget(rect);

    /// <summary>Moves the vertical anchored position to <paramref name="end"/>, leaving the horizontal one alone.</summary>
    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    /// <summary>Changes the size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration).SetTarget(rect);

    /// <summary>Scales to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenScale(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.LocalScale, v => rect.LocalScale = v, end, duration).SetTarget(rect);

    /// <summary>Scales both axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenScale(this RectTransform rect, float end, float duration) =>
        rect.TweenScale(new Vector2(end), duration);

    /// <summary>Turns to <paramref name="degrees"/> (clockwise); with SetRelative, turns by that much.</summary>
    public static Tweener<float> TweenRotation(this RectTransform rect, float degrees, float duration) =>
        Tweens(rect).To(() => rect.LocalRotation, v => rect.LocalRotation = v, degrees, duration).SetTarget(rect);

    /// <summary>Swings the anchored position around where it is.</summary>
    public static PunchTween<Vector2> PunchAnchoredPosition(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(rect).Punch(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, punch, duration, vibrato, elasticity).SetTarget(rect);

    /// <summary>Swings the scale around what it is (a "pop").</summary>
    public static PunchTween<Vector2> PunchScale(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(rect).Punch(() => rect.LocalScale, v => rect.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(rect);

    /// <summary>Swings the rotation around what it is.</summary>
    public static PunchTween<float> PunchRotation(this RectTransform rect, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(rect).Punch(() => rect.LocalRotation, v => rect.LocalRotation = v, degrees, duration, vibrato, elasticity).SetTarget(rect);

    /// <summary>Shakes the anchored position around where it is, by up to <paramref name="strength"/> on each axis.</summary>
    public static ShakeTween<Vector2> ShakeAnchoredPosition(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(rect).Shake(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(rect);

    /// <summary>Shakes the anchored position around where it is, by up to <paramref name="strength"/> on both axes.</summary>
    public static ShakeTween<Vector2> ShakeAnchoredPosition(this RectTransform rect, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        rect.ShakeAnchoredPosition(duration, new Vector2(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the scale around what it is.</summary>
    public static ShakeTween<Vector2> ShakeScale(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(rect).Shake(() => rect.LocalScale, v => rect.LocalScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(rect);

    /// <summary>Shakes the rotation around what it is, by up to <paramref name="degrees"/>.</summary>
    public static ShakeTween<float> ShakeRotation(this RectTransform rect, float duration, float degrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(rect).Shake(() => rect.LocalRotation, v => rect.LocalRotation = v, duration, degrees, vibrato, randomness, fadeOut).SetTarget(rect);

    /// <summary>Kills every tween aimed at this rectangle; returns how many.</summary>
    public static int KillTweens(this RectTransform rect, bool complete = false) => Tweens(rect).KillAll(rect, complete);

    /// <summary>True while a tween aimed at this rectangle is alive.</summary>
    public static bool IsTweening(this RectTransform rect) => Tweens(rect).IsTweening(rect);

    private static TweenManager Tweens(RectTransform rect) => rect.SceneObject.Host.Tweens;
}
