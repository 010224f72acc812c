using System.Globalization;
using Brandtune.Appendix;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;
using Brandtune.Models;
using Halvex.Localize;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The home screen (view "menu"): the logo, the coin balance, the level the player is on, the
/// play and settings buttons and the statistics card. Play opens the audio disclaimer the first
/// time; the game starts once it closes.
/// </summary>
public sealed partial class HomeView : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "menu";

    /// <summary>The state the play button enters.</summary>
    public const string GameState = "game";

    public Image m_logo = null!;
    public ICoinCounter? m_coinCounter;
    public TextLabel m_levelLabel = null!;
    public Sprite? m_logoSpriteDefault;
    public Sprite? m_logoSpriteKorean;
    public TextLabel? m_titleLabel;
    public TextLabel? m_playLabel;
    public StatisticsCard? m_statisticsCard;

    /// <summary>Opens a popup by view id; the view manager's additive open when not set.</summary>
    public Action<string>? m_openPopup;

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        m_coinCounter?.Refresh();
        m_levelLabel.Text = string.Format(CultureInfo.CurrentCulture, "lbl.level.format".Localize(), LevelNumber());
        bool korean = AppManager.LanguageCode == "ko";
        var logo = korean ? m_logoSpriteKorean : m_logoSpriteDefault;
        if (logo is not null)
        {
            m_logo.Sprite = logo;
        }

        if (m_titleLabel is not null)
        {
            m_titleLabel.Text = korean ? KoreanTitle : Title;
        }

        if (m_playLabel is not null)
        {
            m_playLabel.Text = "home.play".Localize();
        }

        m_statisticsCard?.Refresh();
    }

    public void OnSettingsButtonClicked()
    {
        HapticManager.Instance?.HapticMediumImpact();
        OpenPopup(SettingsPopup.ViewId);
    }

    public void OnPlayButtonClicked()
    {
        HapticManager.Instance?.HapticMediumImpact();
        if (DisclaimerPopup.ShouldDisplay())
        {
            OpenPopup(DisclaimerPopup.ViewId);
            return;
        }

        LaunchGame();
    }

    public void LaunchGame() => StateManager.Instance?.ChangeState(GameState);

    public void OnDisclaimerPopupClosed() => LaunchGame();

    // Without a save manager (a preview of the screen) the stored level number is read as it is.
    private int LevelNumber() =>
        SaveManager.Instance is null ? Host.Preferences.GetInt(SaveManager.c_LevelSave, 1) : Database.CurrentIndexLevel + 1;

    private void OpenPopup(string viewId)
    {
        if (m_openPopup is not null)
        {
            m_openPopup(viewId);
            return;
        }

        UIManager.Instance?.OpenViewAdditive(viewId);
    }

    protected override void OnEnable() => DisclaimerPopup.OnPopupClosed += OnDisclaimerPopupClosed;

    protected override void OnDisable()
    {
        DisclaimerPopup.OnPopupClosed -= OnDisclaimerPopupClosed;
        base.OnDisable();
    }
}
