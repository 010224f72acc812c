using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Halvex.Crosspromo;
using Halvex.Localize;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The end of the content (view "end_game"): every jingle has been heard. Offers a reminder (the
/// notifications switch) and the maker's other games; closing lands on the home screen.
/// </summary>
public sealed class EndGamePopup : UIView
{
    public const string ViewId = "end_game";

    public Button m_remindMeButton = null!;
    public SceneObject m_crosspromoCollection = null!;
    public SceneObject[] m_crosspromoRelatedObjects = [];
    public TextLabel m_titleLabel = null!;
    public TextLabel m_contentLabel = null!;
    public TextLabel m_remindLabel = null!;
    public TextLabel m_moreGamesLabel = null!;

    private Crosspromo? m_crosspromo;

    /// <summary>Builds the popup, hidden, over <paramref name="parent"/>.</summary>
    public static EndGamePopup Create(SceneObject parent)
    {
        var size = new Vector2(920, 1160);
        var (panel, card) = PopupCardKit.Panel(parent, "End game popup", size);
        var badge = GameLook.Shape(card, "Badge", SpriteFactory.Circle(256), new Vector2(size.X / 2, 0), new Vector2(220, 220), PopupCardKit.Accent);
        GameLook.Shape(badge.SceneObject, "Note", IconArt.Note, new Vector2(110, 114), new Vector2(120, 120), PopupCardKit.Ink);
        var title = PopupCardKit.Label(card, "Title", 62, PopupCardKit.Ink, new Vector2(size.X / 2, 200), new Vector2(size.X - 100, 110));
        var content = PopupCardKit.Label(card, "Content", 40, PopupCardKit.InkSoft, new Vector2(size.X / 2, 360), new Vector2(size.X - 140, 200));
        var remind = PopupCardKit.Pill(card, "Remind", new Vector2(size.X / 2, 540), new Vector2(560, 120), PopupCardKit.Accent, out var remindLabel);
        var more = PopupCardKit.Label(card, "More games", 38, PopupCardKit.InkSoft, new Vector2(size.X / 2, 680), new Vector2(size.X - 140, 60));
        var row = PopupCardKit.Node(card, "Promoted apps", new Vector2(size.X / 2, 830), new Vector2(size.X - 100, 200));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        var close = PopupCardKit.Pill(card, "Close", new Vector2(size.X / 2, size.Y - 110), new Vector2(560, 110), PopupCardKit.Quiet, out var closeLabel);
        closeLabel.Text = "lbl.close".Localize();
        var popup = panel.AddComponent<EndGamePopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_remindMeButton = remind;
            p.m_crosspromoCollection = row;
            p.m_crosspromoRelatedObjects = [more.SceneObject, row];
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_remindLabel = remindLabel;
            p.m_moreGamesLabel = more;
        });
        remind.OnClick += popup.OnRemindMeButtonDidClick;
        close.OnClick += popup.OnCloseButtonDidClick;
        return popup;
    }

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        m_titleLabel.Text = "endgame.title".Localize();
        m_contentLabel.Text = "endgame.content".Localize();
        m_remindLabel.Text = "endgame.remind".Localize();
        m_moreGamesLabel.Text = "endgame.more.games".Localize();
        m_remindMeButton.SceneObject.SetActive(!NotificationsManager.NotificationEnabled);
        if (CrosspromoHelper.ServiceAvailable)
        {
            Crosspromo.Instance?.RequestNative(Constants.Crosspromo_NativePlacement_EndGame, 2, 0f);
        }

        SetupCrosspromo();
    }

    /// <summary>Rebuilds the row of promoted apps; the row and its title show only with at least one app.</summary>
    public void SetupCrosspromo()
    {
        foreach (var child in m_crosspromoCollection.Children.ToArray())
        {
            child.Destroy();
        }

        if (!CrosspromoHelper.NativeAvailable)
        {
            ToggleCrosspromoVisibility(false);
            return;
        }

        var apps = Crosspromo.Instance!.ShowNative(0f);
        foreach (var app in apps)
        {
            var cell = PopupCardKit.Pill(m_crosspromoCollection, app.Id, Vector2.Zero, new Vector2(380, 130), PopupCardKit.Quiet, out var label);
            label.Text = app.DisplayName;
            string id = app.Id;
            cell.OnClick += () => Crosspromo.Instance?.InstallOrPlayNative(id);
        }

        ToggleCrosspromoVisibility(apps.Count > 0);
    }

    public void ToggleCrosspromoVisibility(bool display)
    {
        foreach (var o in m_crosspromoRelatedObjects)
        {
            o.SetActive(display);
        }
    }

    public void OnCrosspromoNativeReady()
    {
        if (IsOpened)
        {
            SetupCrosspromo();
        }
    }

    public void OnRemindMeButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        NotificationsManager.ToggleEnable(true);
        if (NotificationsManager.NotificationEnabled)
        {
            NotificationsManager.Initialize();
        }

        m_remindMeButton.SceneObject.SetActive(false);
    }

    public void OnCloseButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
    }

    public override void CloseComplete()
    {
        base.CloseComplete();
        UIManager.Instance?.OpenView(HomeView.ViewId);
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
        if (m_crosspromo is not null)
        {
            m_crosspromo.OnCrosspromoNativeReady -= OnCrosspromoNativeReady;
            m_crosspromo = null;
        }

        base.OnDisable();
    }
}
