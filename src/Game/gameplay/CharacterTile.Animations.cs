/*
 * Builds the tween sequences that move, lock, flash and fade a tile. Each public method assembles
 * a sequence and returns it, so the caller can wait for it or chain on it. Append starts a new
 * step, Join runs a tween alongside the step before it, and callbacks fire between steps. Slot
 * positions, the resting position and the locked flag are read while the sequence is being built,
 * not when its delay has passed, so the tile's record and place must be settled before the call.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Korvane.FX;

namespace Brandtune.UI;

public sealed partial class CharacterTile
{
    /// <summary>
    /// Seconds of one tween, or of one loop of a looping tween: four loops take 0.8 s.
    /// </summary>
    private const float Step = 0.2f;

    /// <summary>
    /// Without an image this reads white and ignores writes, so a colour tween still runs its full
    /// time and the sequence keeps its timing. Ink and Opacity do the same with their own
    /// fallbacks.
    /// </summary>
    private Color Background
    {
        get => m_image?.Color ?? Color.White;
        set
        {
            if (m_image is not null)
            {
                m_image.Color = value;
            }
        }
    }

    private Color Ink
    {
        get => m_label?.Color ?? m_normalColor;
        set
        {
            if (m_label is not null)
            {
                m_label.Color = value;
            }
        }
    }

    private float Opacity
    {
        get => m_canvasGroup?.Alpha ?? 1f;
        set
        {
            if (m_canvasGroup is not null)
            {
                m_canvasGroup.Alpha = value;
            }
        }
    }

    /// <summary>Moves and resizes the tile to <paramref name="slot"/> over 0.2 s; <paramref name="onComplete"/> runs when the resize ends.</summary>
    public Sequence MoveToSlot(SlotInfo slot, Action? onComplete = null)
    {
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        // The slot is converted from window pixels to the parent's space once, here; if the parent
        // moves during the tween, the target does not follow.
        sequence.Append(Transform.TweenAnchoredPosition(LocalPosition(slot), Step));
        sequence.Join(Transform.TweenSizeDelta(new Vector2(slot.width, slot.height), Step));
        if (onComplete is not null)
        {
            sequence.OnComplete(onComplete);
        }

        return sequence;
    }

    /// <summary>The letter joker's lock: move into <paramref name="slot"/>, then tick, turn to the valid colours and punch.</summary>
    public Sequence AnimateJokerTile(SlotInfo slot, float delay)
    {
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(delay);
        sequence.Append(Transform.TweenAnchoredPosition(LocalPosition(slot), Step));
        sequence.Join(Transform.TweenSizeDelta(new Vector2(slot.width, slot.height), Step));
        // Fires once the move has ended: with a delay of 0.1 s the tile travels from 0.1 to 0.3 s,
        // ticks at 0.3 s and is recoloured by 0.5 s.
        sequence.AppendCallback(Tick);
        sequence.Append(ColorTween(() => Background, v => Background = v, m_validColor));
        sequence.Join(ColorTween(() => Ink, v => Ink = v, m_jokerColor));
        sequence.Join(Transform.PunchScale(new Vector2(0.3f, 0.3f), Step, 10, 1f));
        return sequence;
    }

    /// <summary>A right answer: tick, valid colours and a punch, then after 0.75 s a fade out.</summary>
    public Sequence AnimateValidTile(float delay)
    {
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(delay);
        sequence.AppendCallback(Tick);
        sequence.Append(ColorTween(() => Background, v => Background = v, m_validColor));
        sequence.Join(ColorTween(() => Ink, v => Ink = v, m_jokerColor));
        sequence.Join(Transform.PunchScale(new Vector2(0.3f, 0.3f), Step, 10, 1f));
        sequence.AppendInterval(0.75f);
        // Leaves the tile at opacity 0 but still at scale 1. ToggleDisplay and Setup change only
        // the scale, so AnimateDisplay(true, ...) is needed to make it visible again.
        sequence.Append(Host.Tweens.To(() => Opacity, v => Opacity = v, 0f, Step));
        return sequence;
    }

    /// <summary>A wrong answer: four flashes of the invalid colour with shakes, then back to the tile's own colours.</summary>
    public Sequence AnimateInvalidTile(float delay)
    {
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(delay);
        // The place to return to after the shakes. Calling this while the tile is still moving
        // would record a point on the way and put the tile back there.
        var position = Transform.AnchoredPosition;
        // Yoyo plays every second loop backwards, so an even count ends on the starting colour; an
        // odd one would end on the invalid colour.
        sequence.Append(ColorTween(() => Background, v => Background = v, m_invalidColor).SetLoops(4, LoopType.Yoyo));
        sequence.Join(ColorTween(() => Ink, v => Ink = v, m_jokerColor).SetLoops(4, LoopType.Yoyo));
        sequence.Join(Transform.ShakeAnchoredPosition(Step, new Vector2(0, 3), 10, 90, true).SetLoops(4, LoopType.Yoyo));
        sequence.Join(Transform.ShakeRotation(Step, 20, 10, 90, true).SetLoops(4, LoopType.Yoyo));
        // Sets the exact position and a zero rotation, so no remainder of the shakes can add up
        // over repeated wrong answers.
        sequence.AppendCallback(() =>
        {
            Transform.AnchoredPosition = position;
            Transform.LocalRotation = 0;
        });
        sequence.AppendInterval(0.5f);
        // The same choice of colours as in Setup: a locked joker tile returns to its valid look,
        // others to white with the normal ink.
        bool locked = m_letter.isAddJoker;
        sequence.Append(ColorTween(() => Background, v => Background = v, locked ? m_validColor : Color.White));
        sequence.Join(ColorTween(() => Ink, v => Ink = v, locked ? m_jokerColor : m_normalColor));
        return sequence;
    }

    /// <summary>After <paramref name="delay"/>, bounces the tile in (or out) and fades it to full (or no) opacity, over 0.2 s.</summary>
    public Sequence AnimateDisplay(bool display, float delay)
    {
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(delay);
        // Ends on the same scales that ToggleDisplay sets, 1 or 0, so the two can be mixed as far
        // as scale goes.
        sequence.Append(Transform.TweenScale(display ? 1f : 0f, Step).SetEase(Ease.InOutBounce));
        sequence.Join(Host.Tweens.To(() => Opacity, v => Opacity = v, display ? 1f : 0f, Step));
        return sequence;
    }

    private Tweener<Color> ColorTween(Func<Color> getter, Action<Color> setter, Color end) =>
        Host.Tweens.To(getter, setter, end, Step);

    /// <summary>
    /// Does nothing when there is no haptic manager, and the sequence carries on.
    /// </summary>
    private static void Tick() => HapticManager.Instance?.HapticSelection();
}
