using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Halvex.Crosspromo;
using Halvex.Localize;
using Korvane.FX;
using Korvane.Tools;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The popup at the end of the content (view "end_game"): every level has been played. It offers
/// a reminder for new levels, shows a row of the studio's other apps when cross-promotion has
/// some, and leads back to the menu when closed (the back button or Esc).
/// </summary>
public sealed partial class EndGamePopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "end_game";

    /// <summary>Promoted apps asked for on each opening.</summary>
    public const int CrosspromoSlots = 2;

    public Button m_remindMeButton = null!;
    public SceneObject m_crosspromoCollection = null!;
    public SceneObject[] m_crosspromoRelatedObjects = [];
    public CrosspromoCell m_crosspromoCellPrefab = null!;
    public Button m_closeButton = null!;

    private TextLabel? m_titleLabel;
    private TextLabel? m_contentLabel;
    private TextLabel? m_remindMeLabel;
    private TextLabel? m_reminderSetLabel;
    private SceneObject? m_remindMeShadow;
    private TextLabel? m_moreGamesLabel;
    private TextLabel? m_closeLabel;
    private Crosspromo? m_crosspromo;
    private bool m_requestingNative;
    private bool m_filledDuringRequest;

    /// <summary>The cells of the promoted-app row, in list order.</summary>
    public IReadOnlyList<CrosspromoCell> Cells => m_crosspromoCollection.GetComponentsInChildren<CrosspromoCell>();

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        Localize();
        RefreshReminder();

        // A selection whose icons are still on their way is shown when they arrive: showing it now
        // too would count one opening as two displays.
        m_requestingNative = true;
        m_filledDuringRequest = false;
        bool requested = CrosspromoHelper.ServiceAvailable
            && Crosspromo.Instance!.RequestNative(Constants.Crosspromo_NativePlacement_EndGame, CrosspromoSlots, 0f);
        m_requestingNative = false;
        if (m_filledDuringRequest)
        {
            return;
        }

        if (requested)
        {
            ClearCells();
            ToggleCrosspromoVisibility(false);
        }
        else
        {
            SetupCrosspromo();
        }
    }

    public override void CloseComplete()
    {
        base.CloseComplete();
        UIManager.Instance?.OpenView("menu");
    }

    public void OnCloseButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
    }

    public void OnRemindMeButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        NotificationsManager.ToggleEnable(true);
        if (NotificationsManager.NotificationEnabled)
        {
            NotificationsManager.Initialize();
        }

        ShowReminderButton(false);
    }

    public void OnCrosspromoNativeReady()
    {
        if (!IsOpened)
        {
            return;
        }

        if (m_requestingNative)
        {
            m_filledDuringRequest = true;
        }

        SetupCrosspromo();
    }

    /// <summary>Rebuilds the promoted-app row from the apps cross-promotion has ready; hides it when there are none.</summary>
    public void SetupCrosspromo()
    {
        ClearCells();
        if (!CrosspromoHelper.NativeAvailable)
        {
            ToggleCrosspromoVisibility(false);
            return;
        }

        List<CrosspromoApp> apps = Crosspromo.Instance!.ShowNative(0f);
        ToggleCrosspromoVisibility(apps.Count > 0);
        foreach (CrosspromoApp app in apps)
        {
            CrosspromoCell cell = SceneObjectCloner.Clone(m_crosspromoCellPrefab, m_crosspromoCollection);
            cell.SceneObject.Name = CrosspromoCell.ObjectName;
            cell.Setup(app);
        }
    }

    /// <summary>Shows or hides the promoted-app row with its heading, and fits the card to what it shows.</summary>
    public void ToggleCrosspromoVisibility(bool display)
    {
        foreach (SceneObject related in m_crosspromoRelatedObjects)
        {
            related.SetActive(display);
        }

        FitCard(display);
    }

    protected override void OnEnable()
    {
        m_crosspromo = Crosspromo.Instance;
        if (m_crosspromo is not null)
        {
            m_crosspromo.OnCrosspromoNativeReady += OnCrosspromoNativeReady;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_crosspromo is not null)
        {
            m_crosspromo.OnCrosspromoNativeReady -= OnCrosspromoNativeReady;
            m_crosspromo = null;
        }
    }

    protected override void Awake()
    {
        m_remindMeButton.OnClick += OnRemindMeButtonDidClick;
        m_closeButton.OnClick += OnCloseButtonDidClick;
        base.Awake();
    }

    protected override void Update()
    {
        if (IsOpened && !IsClosing && m_Group.Interactable && Host.Input.IsKeyDown(Key.Escape))
        {
            OnCloseButtonDidClick();
        }
    }

    private void RefreshReminder()
    {
        ShowReminderButton(!NotificationsManager.NotificationEnabled);
    }

    // Where the button was, a line says the reminder is set.
    private void ShowReminderButton(bool show)
    {
        m_remindMeButton.SceneObject.SetActive(show);
        m_remindMeShadow?.SetActive(show);
        m_reminderSetLabel?.SceneObject.SetActive(!show);
    }

    private void ClearCells()
    {
        var children = m_crosspromoCollection.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // Out of the row's layout at once; the object itself goes at the end of the frame.
            children[i].SetActive(false);
            children[i].Destroy();
        }
    }

    private void Localize()
    {
        SetText(m_titleLabel, "endgame.title");
        SetText(m_contentLabel, "endgame.content");
        SetText(m_remindMeLabel, "endgame.remind");
        SetText(m_reminderSetLabel, "endgame.reminder.set");
        SetText(m_moreGamesLabel, "endgame.more.games");
        SetText(m_closeLabel, "endgame.menu");
    }

    private static void SetText(TextLabel? label, string key)
    {
        if (label is not null)
        {
            label.Text = key.Localize();
        }
    }
}
