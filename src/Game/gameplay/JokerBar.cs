/*
 * Decides which jokers the game screen offers, what they cost and when a first-use lesson appears.
 * OnLevelDisplayed starts each level: it clears the m_usingJoker lock, reads prices, sets the
 * buttons through RefreshJokers and may schedule one tutorial. Presses of the joker buttons and
 * the tutorial overlay's callback both lead to OnJokerButtonClicked, which settles the charge and
 * runs the effect. GameplayManager holds the joker state that RefreshJokers reads, so call it
 * again after that state changes.
 */
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Localize;
using Halvex.Storage;
using Korvane.FX;
using Korvane.Tools;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The game screen's jokers: the three buttons, the logo preview, the zoom overlay and the
/// one-time tutorials; prices from remote configuration, the first use of each joker free.
/// </summary>
public sealed partial class JokerBar : Component
{
    /// <summary>View id of the popup offering free coins, opened when a joker is too dear.</summary>
    public const string FreeCoinsViewId = "free_coins";

    private const float TutorialDelay = 1.5f;

    public GameplayManager? m_gameplay;
    public TapKeyboard? m_keyboard;
    public PlayController? m_play;
    public JokerButton? m_jokerAdd;
    public JokerButton? m_jokerRemove;
    public JokerButton? m_jokerLogo;
    public JokerLogoPreview? m_jokerLogoPreview;
    public JokerZoomOverlay? m_jokerZoomOverlay;
    public SceneObject? m_jokersGroup;

    /// <summary>Template of the tutorial overlay (kept inactive) and where its copies go.</summary>
    public JokerTutorialOverlay? jokerTutorialPrefab;
    public SceneObject? m_tutorialParent;

    /// <summary>
    /// The three prices stay 0 until ReadPrices runs, on a level's display or a reset.
    /// </summary>
    private int _jokerLetterPrice;
    private int _jokerDeletePrice;
    private int _jokerLogoPrice;
    /// <summary>
    /// Lock held from an accepted press until the effect's callback; while it is set, joker and
    /// preview presses start no new effect.
    /// </summary>
    private bool m_usingJoker;

    /// <summary>A joker effect is being animated.</summary>
    public bool UsingJoker => m_usingJoker;

    /// <summary>The tutorial overlay on screen, or null.</summary>
    public JokerTutorialOverlay? CurrentTutorial { get; private set; }

    /// <summary>
    /// The manager is required, unlike the widgets, which may be null and are then skipped.
    /// </summary>
    private GameplayManager Gameplay => m_gameplay ?? throw new InvalidOperationException("[JokerBar] No GameplayManager.");

    /// <summary>A level is on screen: read the prices, set the buttons and offer at most one tutorial.</summary>
    public void OnLevelDisplayed(ILevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        m_usingJoker = false;
        CancelDelayedTutorials();
        m_jokerZoomOverlay?.Setup(level.JokerLogo);
        m_jokerLogoPreview?.Setup(level.JokerLogo);
        ReadPrices();
        // Must come before the scheduling below: it writes the prices, and ScheduleTutorial then
        // replaces one of them with the free label.
        RefreshJokers();
        // The letter lesson goes first. At display level 3 with nothing seen, a usable letter
        // joker wins and the logo or delete lesson waits for a later display. Those two exclude
        // each other, since one needs CanUseJokerLogo true and the other false.
        if (MustShowJokerLetterTutorial())
        {
            ScheduleTutorial(m_jokerAdd, nameof(DisplayJokerLetterTutorial));
        }
        else if (MustShowJokerLogoTutorial())
        {
            ScheduleTutorial(m_jokerLogo, nameof(DisplayJokerLogoTutorial));
        }
        else if (MustShowJokerDeleteTutorial())
        {
            ScheduleTutorial(m_jokerRemove, nameof(DisplayJokerDeleteTutorial));
        }
    }

    /// <summary>The screen is reset for another level.</summary>
    public void ResetJokers()
    {
        m_usingJoker = false;
        CancelDelayedTutorials();
        // Only the stored numbers change here; the labels follow at the next RefreshJokers or
        // RefreshJokersPrices.
        ReadPrices();
    }

    public void OnJokerLetterButtonClicked(bool free) => OnJokerButtonClicked(JokerType.Letter, free);

    public void OnJokerDeleteButtonClicked(bool free) => OnJokerButtonClicked(JokerType.Delete, free);

    public void OnJokerLogoButtonClicked(bool free) => OnJokerButtonClicked(JokerType.Logo, free);

    /// <summary>The preview thumbnail: the zoom overlay again, free and without auto-dismiss.</summary>
    public void OnJokerLogoPreviewButtonClicked()
    {
        HapticManager.Instance?.HapticMediumImpact();
        if (m_usingJoker || m_jokerZoomOverlay is null || m_jokerLogoPreview is null)
        {
            return;
        }

        m_usingJoker = true;
        // No price is checked and nothing is debited. The lock is released when the overlay has
        // finished opening, not when it is closed.
        m_jokerZoomOverlay.Toggle(true, false, OriginOf(m_jokerLogoPreview.Transform), () => m_usingJoker = false);
    }

    public bool CanBuyJoker(JokerType type) => VirtualCurrency.HaveEnoughCoins(GetJokerPrice(type));

    public bool BuyJoker(JokerType type)
    {
        int price = GetJokerPrice(type);
        // The balance is checked again here, so a caller that skipped CanBuyJoker gets false and
        // no debit is attempted.
        return VirtualCurrency.HaveEnoughCoins(price) && VirtualCurrency.DebitCoins(price, "joker", ItemId(type), true);
    }

    public int GetJokerPrice(JokerType type) => type switch
    {
        JokerType.Letter => _jokerLetterPrice,
        JokerType.Delete => _jokerDeletePrice,
        _ => _jokerLogoPrice,
    };

    /// <summary>Sets which jokers are offered and pressable, then their prices.</summary>
    public void RefreshJokers()
    {
        var gameplay = Gameplay;
        // These two answers pick one widget out of three: logo false shows the delete button, logo
        // true and used false shows the logo button, and both true shows the preview.
        bool logo = gameplay.CanUseJokerLogo();
        bool used = gameplay.HasUsedJokerLogo();
        Set(m_jokerAdd, shown: true, gameplay.CanUseJokerAdd());
        Set(m_jokerRemove, shown: !logo, gameplay.CanUseJokerRemove());
        Set(m_jokerLogo, shown: logo && !used, logo);
        if (m_jokerLogoPreview is not null)
        {
            m_jokerLogoPreview.SceneObject.SetActive(logo && used);
            m_jokerLogoPreview.ToggleAvailability(logo);
        }

        // Puts numbers back on the three buttons, including one that was showing the free label.
        RefreshJokersPrices();
    }

    public void RefreshJokersPrices()
    {
        m_jokerAdd?.Refresh(_jokerLetterPrice);
        m_jokerRemove?.Refresh(_jokerDeletePrice);
        m_jokerLogo?.Refresh(_jokerLogoPrice);
    }

    public void ToggleJokers(bool enable) => m_jokersGroup?.SetActive(enable);

    /// <summary>Makes every joker widget unavailable (the answer is right).</summary>
    public void FadeJokers()
    {
        // Lasts only until RefreshJokers, which sets these availabilities again from the gameplay
        // state.
        m_jokerAdd?.ToggleAvailability(false);
        m_jokerRemove?.ToggleAvailability(false);
        m_jokerLogo?.ToggleAvailability(false);
        m_jokerLogoPreview?.ToggleAvailability(false);
    }

    public bool MustShowJokerLetterTutorial() =>
        !HasSeenJokerTutorial(JokerType.Letter) && Database.CurrentDisplayLevel >= 2 && Gameplay.CanUseJokerAdd();

    /// <summary>
    /// RefreshJokers hides the delete button while the logo joker can be used, so its lesson waits
    /// too.
    /// </summary>
    public bool MustShowJokerDeleteTutorial() =>
        !HasSeenJokerTutorial(JokerType.Delete) && Database.CurrentDisplayLevel >= 3 && Gameplay.CanUseJokerRemove() && !Gameplay.CanUseJokerLogo();

    public bool MustShowJokerLogoTutorial() =>
        !HasSeenJokerTutorial(JokerType.Logo) && Database.CurrentDisplayLevel >= 3 && Gameplay.CanUseJokerLogo() && !Gameplay.HasUsedJokerLogo();

    public bool HasSeenJokerTutorial(JokerType type) => PrefStorage.GetBool(TutorialKey(type));

    /// <summary>
    /// OnJokerButtonClicked calls this on the press, not when the overlay appears, so a lesson that
    /// was shown but never pressed can be offered again.
    /// </summary>
    public void MarkJokerTutorialAsDisplayed(JokerType type) => PrefStorage.SetBool(TutorialKey(type), true);

    public void DisplayJokerLetterTutorial() => DisplayJokerTutorial(JokerType.Letter);

    public void DisplayJokerDeleteTutorial() => DisplayJokerTutorial(JokerType.Delete);

    public void DisplayJokerLogoTutorial() => DisplayJokerTutorial(JokerType.Logo);

    /// <summary>Puts the tutorial of <paramref name="type"/> over the screen.</summary>
    public void DisplayJokerTutorial(JokerType type)
    {
        if (jokerTutorialPrefab is null)
        {
            Log.Warning("[JokerBar] No tutorial template.");
            return;
        }

        var overlay = SceneObjectCloner.Clone(jokerTutorialPrefab, m_tutorialParent ?? SceneObject);
        // Setup leaves the overlay transparent and inactive, so Show must follow it. The callback
        // runs after the overlay has faded out and before it is destroyed.
        overlay.Setup(type, GetJokerButtonPosition(type), () =>
        {
            CurrentTutorial = null;
            OnJokerButtonClicked(type, true);
            // OnJokerButtonClicked can return before its own refresh, for instance when the joker
            // cannot be used, and the free label would then stay.
            RefreshJokersPrices();
        });
        CurrentTutorial = overlay;
        overlay.Show();
    }

    public void CancelDelayedTutorials()
    {
        // ScheduleTutorial passes these names to Invoke; a tutorial added there needs its own
        // cancel here, or it could open over another level.
        CancelInvoke(nameof(DisplayJokerLetterTutorial));
        CancelInvoke(nameof(DisplayJokerDeleteTutorial));
        CancelInvoke(nameof(DisplayJokerLogoTutorial));
    }

    /// <summary>The centre of <paramref name="type"/>'s button, in window pixels.</summary>
    public Vector3 GetJokerButtonPosition(JokerType type)
    {
        var button = ButtonOf(type);
        return button is null ? Vector3.Zero : new Vector3(button.Transform.WorldCenter, 0);
    }

    protected override void Awake()
    {
        // Passing false means a normal press; the first use can still be free because
        // OnJokerButtonClicked looks at the tutorial state itself.
        Bind(m_jokerAdd, () => OnJokerLetterButtonClicked(false));
        Bind(m_jokerRemove, () => OnJokerDeleteButtonClicked(false));
        Bind(m_jokerLogo, () => OnJokerLogoButtonClicked(false));
        if (m_jokerLogoPreview?.m_button is { } preview)
        {
            preview.OnClick += OnJokerLogoPreviewButtonClicked;
        }
    }

    private static void Bind(JokerButton? button, Action onClick)
    {
        if (button?.m_button is { } b)
        {
            b.OnClick += onClick;
        }
    }

    private static void Set(JokerButton? button, bool shown, bool available)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(shown);
        button.ToggleAvailability(available);
    }

    private void ScheduleTutorial(JokerButton? button, string method)
    {
        button?.Refresh(Localizer.Localize("lbl.free"));
        Invoke(method, TutorialDelay);
    }

    private void ReadPrices()
    {
        _jokerLetterPrice = RemoteConfig.GetInt(RemoteConfigKeys.kJokerAddPrice);
        _jokerDeletePrice = RemoteConfig.GetInt(RemoteConfigKeys.kJokerRemovePrice);
        _jokerLogoPrice = RemoteConfig.GetInt(RemoteConfigKeys.kJokerLogoPrice);
    }

    private JokerButton? ButtonOf(JokerType type) => type switch
    {
        JokerType.Letter => m_jokerAdd,
        JokerType.Delete => m_jokerRemove,
        _ => m_jokerLogo,
    };

    // The overlay grows out of the button's right half.
    private static Vector3 OriginOf(RectTransform button)
    {
        // Gives the middle of the right edge: centre (100, 40) and width 60 give (130, 40, 0).
        var corners = button.WorldCorners.Bounds;
        var centre = button.WorldCenter;
        return new Vector3(centre.X + (corners.Width / 2), centre.Y, 0);
    }

    /// <summary>
    /// These ids go into the coin debit and differ from the enum names: Letter is joker_add and
    /// Delete is joker_remove.
    /// </summary>
    private static string ItemId(JokerType type) => type switch
    {
        JokerType.Letter => "joker_add",
        JokerType.Delete => "joker_remove",
        _ => "joker_logo",
    };

    private static PrefStorageKey<bool> TutorialKey(JokerType type) => type switch
    {
        JokerType.Letter => Constants.PF_JOKER_LETTER_TUTORIAL_DISPLAYED,
        JokerType.Delete => Constants.PF_JOKER_DELETE_TUTORIAL_DISPLAYED,
        _ => Constants.PF_JOKER_LOGO_TUTORIAL_DISPLAYED,
    };
}
