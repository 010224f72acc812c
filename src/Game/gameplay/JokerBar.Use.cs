/*
 * Carries a joker press from the button to its effect. OnJokerButtonClicked decides whether the
 * use is free or paid, pays, takes the m_usingJoker lock and starts the effect for the type. The
 * lock is released by the callback of the effect's animation, or at once when there is nothing to
 * animate. A press the coins do not cover ends in NotEnoughCoins, before the lock is taken or
 * anything is debited.
 */
using Brandtune.Engine.Tweening;
using Brandtune.Managers;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

public sealed partial class JokerBar
{
    /// <summary>Raised when a press is refused because the coins do not cover the price.</summary>
    public event Action<JokerType>? OnNotEnoughCoins;

    /// <summary>A press of <paramref name="type"/>'s button, or the tutorial's free use of it.</summary>
    public void OnJokerButtonClicked(JokerType type, bool free)
    {
        HapticManager.Instance?.HapticMediumImpact();
        CancelDelayedTutorials();
        bool charge;
        // A tutorial still due makes this use free even on a plain press of the real button, and
        // the press counts as having seen it.
        if (MustShowTutorial(type))
        {
            MarkJokerTutorialAsDisplayed(type);
            charge = false;
        }
        else if (!free)
        {
            if (!CanBuyJoker(type))
            {
                NotEnoughCoins(type);
                return;
            }

            charge = true;
        }
        else
        {
            charge = false;
        }

        // The order matters: BuyJoker debits coins, so it comes last and runs only for a charged
        // use, when no other joker is running and this one can be used.
        if (m_usingJoker || !CanUse(type) || (charge && !BuyJoker(type)))
        {
            return;
        }

        m_usingJoker = true;
        switch (type)
        {
            case JokerType.Letter:
                UseLetter();
                break;
            case JokerType.Delete:
                m_keyboard?.AnimateTilesDeletion(Gameplay.UseJokerRemove(), () => m_usingJoker = false);
                if (m_keyboard is null)
                {
                    m_usingJoker = false;
                }

                break;
            default:
                Gameplay.UseJokerLogo();
                if (m_jokerZoomOverlay is not null && m_jokerLogo is not null)
                {
                    m_jokerZoomOverlay.Toggle(true, true, OriginOf(m_jokerLogo.Transform), () => m_usingJoker = false);
                }
                else
                {
                    m_usingJoker = false;
                }

                break;
        }

        RefreshJokers();
    }

    private void UseLetter()
    {
        var used = Gameplay.UseJokerAdd();
        if (used[0] is not { } chosen || m_keyboard is null)
        {
            m_usingJoker = false;
            return;
        }

        m_keyboard.MoveLetter(used[1]);
        m_keyboard.AnimateJokerTile(chosen, () =>
        {
            // The answer is checked once the tile's animation is over. A validated answer skips
            // the refresh, which could make buttons disabled by FadeJokers available again.
            m_play?.CheckAnswer();
            m_usingJoker = false;
            if (!Gameplay.AnswerIsValidated)
            {
                RefreshJokers();
            }
        });
    }

    private bool MustShowTutorial(JokerType type) => type switch
    {
        JokerType.Letter => MustShowJokerLetterTutorial(),
        JokerType.Delete => MustShowJokerDeleteTutorial(),
        _ => MustShowJokerLogoTutorial(),
    };

    private bool CanUse(JokerType type) => type switch
    {
        JokerType.Letter => Gameplay.CanUseJokerAdd(),
        JokerType.Delete => Gameplay.CanUseJokerRemove(),
        _ => Gameplay.CanUseJokerLogo(),
    };

    // Too dear: nothing is used or charged; the button shakes and the free-coins offer opens.
    private void NotEnoughCoins(JokerType type)
    {
        if (ButtonOf(type) is { } button)
        {
            // Ends a shake still running before a new one starts, so quick presses do not pile up
            // offsets.
            button.Transform.KillTweens(complete: true);
            button.Transform.ShakeAnchoredPosition(0.3f, new System.Numerics.Vector2(14, 0), 14, 0, true);
        }

        OnNotEnoughCoins?.Invoke(type);
        UIManager.Instance?.OpenViewAdditive(FreeCoinsViewId);
    }
}
