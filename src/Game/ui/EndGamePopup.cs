using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Halvex.Localize;
using Korvane.FX;
using Korvane.Tools;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The end of the content (view "end_game"): offers to turn notifications on so the player hears
/// of new levels, and lists the maker's other apps when cross-promotion has some. Closing it lands
/// on the home screen.
/// </summary>
public sealed partial class EndGamePopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "end_game";

    /// <summary>Promoted-app cells asked for.</summary>
    public const int Slots = 2;

    public Button m_remindMeButton = null!;

    /// <summary>Takes the reminder's place once notifications are on, so the card keeps its shape.</summary>
    public Button? m_closePill;
    public SceneObject m_crosspromoCollection = null!;
    public SceneObject[] m_crosspromoRelatedObjects = [];
    public SceneObject m_crosspromoCellPrefab = null!;

    /// <summary>Opens a main view by id; the view manager's when not set.</summary>
    public Action<string>? m_openView;

    /// <summary>Scene setting: the native placement of this popup.</summary>
    public string m_nativePlacement = "";

    private readonly List<(TextLabel Label, string Key)> m_texts = [];
    private IEndGamePromotion? m_promotion;
    private bool m_subscribed;

    /// <summary>The cross-promotion behind the app row; none hides the row.</summary>
    public IEndGamePromotion? Promotion
    {
        get => m_promotion;
        set
        {
            Unsubscribe();
            m_promotion = value;
            if (IsActiveAndEnabled || SceneObject.ActiveInHierarchy)
            {
                Subscribe();
            }
        }
    }

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        foreach (var (label, key) in m_texts)
        {
            label.Text = key.Localize();
        }

        ShowReminder(!NotificationsManager.NotificationEnabled);
        if (m_promotion is { ServiceAvailable: true } promotion)
        {
            promotion.RequestNative(m_nativePlacement, Slots, 0f);
        }

        SetupCrosspromo();
    }

    public override void CloseComplete()
    {
        base.CloseComplete();
        if (m_openView is not null)
        {
            m_openView(HomeView.ViewId);
            return;
        }

        UIManager.Instance?.OpenView(HomeView.ViewId);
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

        ShowReminder(false);
    }

    public void OnCrosspromoNativeReady()
    {
        if (IsOpened)
        {
            SetupCrosspromo();
        }
    }

    public void SetupCrosspromo()
    {
        var cells = m_crosspromoCollection.Children;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            // Destroyed at the end of the frame; hidden now so the new row never shows beside the old.
            cells[i].SetActive(false);
            cells[i].Destroy();
        }

        if (m_promotion is not { NativeAvailable: true } promotion)
        {
            ToggleCrosspromoVisibility(false);
            return;
        }

        var apps = promotion.ShowNative(0f);
        for (int i = 0; i < apps.Count; i++)
        {
            var cell = SceneObjectCloner.Clone(m_crosspromoCellPrefab, m_crosspromoCollection);
            cell.Name = "Cell " + (i + 1);
            PlaceCell(cell, i, apps.Count);
            promotion.SetupCell(cell, apps[i]);
        }

        ToggleCrosspromoVisibility(apps.Count > 0);
    }

    public void ToggleCrosspromoVisibility(bool display)
    {
        foreach (var related in m_crosspromoRelatedObjects)
        {
            related.SetActive(display);
        }
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    private void Subscribe()
    {
        if (m_promotion is not null && !m_subscribed)
        {
            m_promotion.OnCrosspromoNativeReady += OnCrosspromoNativeReady;
            m_subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (m_promotion is not null && m_subscribed)
        {
            m_promotion.OnCrosspromoNativeReady -= OnCrosspromoNativeReady;
        }

        m_subscribed = false;
    }

    private void ShowReminder(bool shown)
    {
        SetShown(m_remindMeButton.SceneObject, shown);
        if (m_closePill is not null)
        {
            SetShown(m_closePill.SceneObject, !shown);
        }
    }

    // A button's shadow is its sibling, named after it: both come and go together.
    private static void SetShown(SceneObject button, bool shown)
    {
        button.SetActive(shown);
        button.Parent?.Find(button.Name + " shadow")?.SetActive(shown);
    }
}
