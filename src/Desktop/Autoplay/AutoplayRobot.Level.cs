/*
 * Plays a level the way a player would and records what came of it. WatchLevel compares the game's
 * state with what it saw last time, counts jokers, wrong answers and ratings, and calls StartLevel
 * when the level object changes. StartLevel draws the robot's choices for that level once, and
 * PlayLevel then makes at most one input per call, working out the next step afresh from the
 * letters in the slots. PlayLevel does nothing until WatchLevel has seen the current level,
 * because the needed letters would be those of another one. The tutorial, rating and claim methods
 * deal with what appears around a level.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;
using Brandtune.Utils;

namespace Brandtune.Desktop.Autoplay;

internal sealed partial class AutoplayRobot
{
    /// <summary>
    /// The answer's letters and digits in upper case, one for each slot, so its index matches
    /// Letter.inputIndex: 'Ab-3 c' gives A, B, 3, C.
    /// </summary>
    private readonly List<char> m_needed = [];
    private ILevel? m_level;
    private int m_listenFrames;
    /// <summary>
    /// Stays set until WatchLevel sees the wrong answer turned down or PlaceWrong finds no wrong
    /// tile to use.
    /// </summary>
    private bool m_wrongFirst;
    /// <summary>
    /// Holds back further counting while the same rejected row stays in place over several frames.
    /// </summary>
    private bool m_wrongCounted;
    private bool m_replayWanted;
    private bool m_freeCoinsWanted;
    /// <summary>
    /// Indexed by the numeric value of RobotJoker, so those values have to stay within 0 to 2.
    /// </summary>
    private readonly bool[] m_jokerWanted = new bool[3];
    /// <summary>
    /// The joker marks seen last time; a use is recognised as a rise against them.
    /// </summary>
    private int m_addMarks;
    private int m_removeMarks;
    private bool m_logoShown;
    private bool m_ratingDecided;
    private bool m_ratingTapped;
    private RatingSlider? m_rating;

    // Notices a new level, a wrong answer being shaken off and jokers taking effect.
    private void WatchLevel()
    {
        var gameplay = m_screen.First<GameplayManager>();
        var keyboard = m_screen.First<TapKeyboard>();
        var level = gameplay?.CurrentLevel;
        if (gameplay is null || keyboard is null || level is null)
        {
            return;
        }

        var letters = gameplay.LevelProgress.letters;
        int add = 0, remove = 0;
        foreach (var letter in letters)
        {
            add += letter.isAddJoker ? 1 : 0;
            remove += letter.isRemoveJoker ? 1 : 0;
        }

        bool logo = m_screen.First<JokerBar>()?.m_jokerLogoPreview is { } preview && m_screen.IsShown(preview.SceneObject);
        // On a new level the marks are only taken as the starting point below, so letters already
        // marked when the level appears do not count as jokers used now.
        if (!ReferenceEquals(level, m_level))
        {
            StartLevel(level);
        }
        else
        {
            // A rise counts as one use however many letters it marks: going from 0 to 3 removed
            // letters adds 1, and a fall adds nothing.
            Recorder.JokersUsed[(int)RobotJoker.Letter] += add > m_addMarks ? 1 : 0;
            Recorder.JokersUsed[(int)RobotJoker.Delete] += remove > m_removeMarks ? 1 : 0;
            Recorder.JokersUsed[(int)RobotJoker.Logo] += logo && !m_logoShown ? 1 : 0;
        }

        (m_addMarks, m_removeMarks, m_logoShown) = (add, remove, logo);

        // A full row that is not the answer, and the keyboard busy with it: the game has turned it down.
        string? typed = gameplay.GetInputAnswer();
        // The row is no longer complete, so the next complete wrong row counts as a new mistake.
        if (typed is null)
        {
            m_wrongCounted = false;
        }
        else if (!gameplay.AnswerIsValidated && !m_wrongCounted && !keyboard.Interactable && !Matches(typed))
        {
            // Clearing m_wrongFirst as well sends PlayLevel on to correct the row; while it is
            // set, PlayLevel only adds wrong letters or waits.
            m_wrongCounted = true;
            m_wrongFirst = false;
            Recorder.WrongAnswers++;
        }

        // A tap alone is not counted as a rating; the slider's checkmark has to show. Dropping the
        // flag makes it count once.
        if (m_ratingTapped && m_rating?.m_checkmark is { } check && m_screen.IsShown(check.SceneObject))
        {
            m_ratingTapped = false;
            Recorder.RatingsPosted++;
        }
    }

    /// <summary>
    /// Draws every choice for the level here, because a chance drawn again on each frame would
    /// almost surely come true sooner or later.
    /// </summary>
    private void StartLevel(ILevel level)
    {
        m_level = level;
        m_needed.Clear();
        // The invariant culture keeps 'i' turning into 'I' under a Turkish locale too, where the
        // current culture would give a dotted capital that equals no tile.
        foreach (char c in level.Answer.ToUpperInvariant())
        {
            if (Toolkit.IsLetterOrDigit(c))
            {
                m_needed.Add(c);
            }
        }

        m_listenFrames = m_policy.ListenFrames();
        m_wrongFirst = m_policy.WrongFirst();
        m_wrongCounted = false;
        m_replayWanted = m_policy.ReplayJingle();
        m_freeCoinsWanted = m_policy.OpenFreeCoins();
        m_jokerWanted[(int)RobotJoker.Letter] = m_policy.UseJoker(RobotJoker.Letter);
        m_jokerWanted[(int)RobotJoker.Delete] = m_policy.UseJoker(RobotJoker.Delete);
        m_jokerWanted[(int)RobotJoker.Logo] = m_policy.UseJoker(RobotJoker.Logo);
        m_ratingDecided = false;
        m_ratingTapped = false;
    }

    /// <summary>
    /// Compares character by character with no change of case, so the typed text must already be in
    /// upper case like m_needed.
    /// </summary>
    private bool Matches(string typed)
    {
        if (typed.Length != m_needed.Count)
        {
            return false;
        }

        for (int i = 0; i < typed.Length; i++)
        {
            if (typed[i] != m_needed[i])
            {
                return false;
            }
        }

        return true;
    }

    // At rest: nothing covers the screen and the next level waits for its first letter (or the home screen for its play button).
    private bool AtRest()
    {
        // After the last level no further level will come, so waiting for a ready keyboard would
        // not end.
        if (Recorder.EndOfContent)
        {
            return true;
        }

        if (m_screen.First<Brandtune.Platform.Ads.FullScreenAdView>() is { IsDisplayed: true })
        {
            return false;
        }

        if (OpenView<HomeView>() is not null)
        {
            return true;
        }

        var gameplay = m_screen.First<GameplayManager>();
        var keyboard = m_screen.First<TapKeyboard>();
        // The tile count matters because a keyboard can accept input before it has tiles, and such
        // a level cannot be played yet.
        return gameplay is { CurrentLevel: not null, AnswerIsValidated: false } && keyboard is { Interactable: true } && keyboard.Tiles.Count > 0;
    }

    /// <summary>
    /// Returns true when it made an input, and false when it is waiting or has nothing to press.
    /// The order is listening, replaying the jingle, jokers, the deliberate mistake, taking back
    /// wrong letters and then filling gaps.
    /// </summary>
    private bool PlayLevel()
    {
        var gameplay = m_screen.First<GameplayManager>();
        var keyboard = m_screen.First<TapKeyboard>();
        if (gameplay is null || keyboard is null || !keyboard.Interactable || gameplay.CurrentLevel is null
            || gameplay.AnswerIsValidated || !ReferenceEquals(gameplay.CurrentLevel, m_level))
        {
            return false;
        }

        // Counts only the calls in which the keyboard is ready, so an intro or a covering popup
        // does not use up the listening time.
        if (m_listenFrames > 0)
        {
            m_listenFrames--;
            return false;
        }

        if (m_replayWanted)
        {
            m_replayWanted = false;
            m_hand.Press(Key.Space);
            return true;
        }

        if (UseJoker())
        {
            return true;
        }

        var letters = gameplay.LevelProgress.letters;
        int slots = m_needed.Count;
        // Sorts the placed letters by slot. A negative inputIndex means the letter is still on the
        // keyboard.
        var bySlot = new Letter?[slots];
        int filled = 0;
        foreach (var letter in letters)
        {
            if (letter.inputIndex >= 0 && letter.inputIndex < slots)
            {
                bySlot[letter.inputIndex] = letter;
                filled++;
            }
        }

        // With four slots, wrong letters are added while fewer than four are filled. After that
        // the robot waits, until WatchLevel notices the rejected row and clears the flag.
        if (m_wrongFirst)
        {
            return filled < slots ? PlaceWrong(keyboard, bySlot) : false;
        }

        // Wrong letters go back first, the last one with Backspace sometimes.
        int last = -1;
        // Finds the rightmost letter that no joker placed, the only one for which Backspace is
        // considered. With C, A, T needed and C, X placed, last is 1 and X may go by Backspace;
        // with C, X, T placed, last is 2 and X has to be tapped.
        for (int i = slots - 1; i >= 0 && last < 0; i--)
        {
            if (bySlot[i] is { isAddJoker: false })
            {
                last = i;
            }
        }

        // Takes back the leftmost wrong letter, one per call. Letters from the add joker are left
        // alone.
        for (int i = 0; i < slots; i++)
        {
            if (bySlot[i] is { } letter && !letter.isAddJoker && letter.character != m_needed[i])
            {
                if (i == last && m_policy.EraseWithBackspace())
                {
                    m_hand.Press(Key.Backspace);
                    return true;
                }

                return Tap(keyboard.TileOf(letter)?.SceneObject);
            }
        }

        // Reached only when the letters placed by hand are all right, so the first gap can take
        // its needed letter.
        for (int i = 0; i < slots; i++)
        {
            if (bySlot[i] is null)
            {
                return Place(keyboard, m_needed[i]);
            }
        }

        // The row is full and right; the game has to accept it before there is more to do.
        return false;
    }

    // Puts a tile showing character into the lowest free slot, by typing it or tapping it.
    private bool Place(TapKeyboard keyboard, char character)
    {
        // Only tiles not yet placed and not taken away by the remove joker qualify, and the first
        // of several equal ones will do. The search comes before typing too, so no key is sent for
        // a letter that has no free tile.
        CharacterTile? tile = null;
        foreach (var candidate in keyboard.Tiles)
        {
            var letter = candidate.Letter;
            if (letter.inputIndex < 0 && !letter.isRemoveJoker && letter.character == character)
            {
                tile = candidate;
                break;
            }
        }

        if (tile is null)
        {
            return false;
        }

        if (m_policy.TypeLetter())
        {
            m_hand.Type(character.ToString());
            return true;
        }

        return Tap(tile.SceneObject);
    }

    // Fills the lowest free slot with a tile that is wrong there, when there is one.
    private bool PlaceWrong(TapKeyboard keyboard, Letter?[] bySlot)
    {
        // The caller has checked that fewer letters are placed than there are slots, so a free
        // slot exists and the index is not -1. With A, A, B needed and just those tiles, B goes
        // into slot 0, then slot 1 finds only an A, and the robot gives up on the mistake.
        int free = Array.IndexOf(bySlot, null);
        foreach (var candidate in keyboard.Tiles)
        {
            var letter = candidate.Letter;
            if (letter.inputIndex < 0 && !letter.isRemoveJoker && letter.character != m_needed[free])
            {
                return Tap(candidate.SceneObject);
            }
        }

        // Only right letters left: this level is not one to get wrong.
        m_wrongFirst = false;
        return false;
    }

    // A joker the robot wants and can pay for (or has for free) is pressed once.
    private bool UseJoker()
    {
        var bar = m_screen.First<JokerBar>();
        if (bar is null)
        {
            return false;
        }

        for (int kind = 0; kind < m_jokerWanted.Length; kind++)
        {
            if (!m_jokerWanted[kind])
            {
                continue;
            }

            var button = kind switch
            {
                (int)RobotJoker.Letter => bar.m_jokerAdd,
                (int)RobotJoker.Delete => bar.m_jokerRemove,
                _ => bar.m_jokerLogo,
            };
            // A joker that cannot be tapped yet stays wanted and is looked at again on the next
            // call.
            if (button is null || !button.Available || !m_screen.CanTap(button.SceneObject, out _))
            {
                continue;
            }

            // Cleared before the price is checked, so a joker the coins do not cover is given up
            // for this level.
            m_jokerWanted[kind] = false;
            if (CanPay(button))
            {
                return Tap(button.SceneObject);
            }
        }

        // A joker the coins do not cover leads to the free-coins popup; now and then the robot goes there.
        if (m_freeCoinsWanted)
        {
            // Cleared first, so there is one attempt per level, even when no button turns out to
            // be too expensive.
            m_freeCoinsWanted = false;
            foreach (var button in (ReadOnlySpan<JokerButton?>)[bar.m_jokerAdd, bar.m_jokerRemove, bar.m_jokerLogo])
            {
                if (button is { Available: true } && !CanPay(button) && Tap(button.SceneObject))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // What the button says it costs against what the coin counter holds; a count chip means it is free.
    private bool CanPay(JokerButton button)
    {
        if (button.m_countChip is { ActiveInHierarchy: true })
        {
            return true;
        }

        // Digits are gathered and other characters skipped, so '1,250' reads as 1250. A label
        // without digits counts as payable, while a coin balance not yet known counts as too
        // little.
        string text = button.m_priceLabel?.Text ?? string.Empty;
        int price = 0;
        bool any = false;
        foreach (char c in text)
        {
            if (char.IsAsciiDigit(c))
            {
                price = (price * 10) + (c - '0');
                any = true;
            }
        }

        return !any || (Recorder.CoinsEnd is int coins && coins >= price);
    }

    // A joker tutorial dims everything but the free joker it offers: the way on is to take it.
    private bool HandleJokerTutorial()
    {
        var tutorial = m_screen.First<JokerTutorialOverlay>();
        if (tutorial is null || !tutorial.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        // Reports the overlay as handled even when the tap does not land, since nothing else can
        // be reached under it.
        return Tap(tutorial.m_jokerButton) || true;
    }

    private bool HandleRating()
    {
        var slider = m_screen.First<RatingSlider>();
        // Waiting until the button can be tapped keeps the level's single decision from being
        // spent on a slider that is not ready.
        if (slider is null || m_ratingDecided || slider.m_likeButton is null || !m_screen.CanTap(slider.m_likeButton.SceneObject, out _))
        {
            return false;
        }

        m_ratingDecided = true;
        if (!m_policy.Rate())
        {
            return false;
        }

        m_rating = slider;
        // Remembers whether the tap landed; WatchLevel uses it together with m_rating to count the
        // rating once it is confirmed.
        m_ratingTapped = Tap(m_policy.Like() ? slider.m_likeButton : slider.m_dislikeButton);
        return m_ratingTapped;
    }

    // The reward panel: the video claim when the robot fancies it and it is offered, else a plain one.
    private bool HandleClaim()
    {
        var view = OpenView<GameView>();
        if (view is null)
        {
            return false;
        }

        // The policy is asked only when the video claim can be tapped, so its chance applies to
        // real offers.
        if (m_screen.CanTap(view.m_rewardedClaimBtn.SceneObject, out _) && m_policy.ClaimWithVideo())
        {
            return Tap(view.m_rewardedClaimBtn);
        }

        // The second plain button is tried only when tapping the first did not work.
        return Tap(view.m_simpleClaimBtn) || Tap(view.m_simpleBorderedClaimBtn);
    }
}
