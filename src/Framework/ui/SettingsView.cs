namespace Korvane.UI;

/// <summary>A view holding a <see cref="SettingsPopUp"/>; game time stands still while it is open when <see cref="m_PauseTimeScale"/>.</summary>
public class SettingsView : UIView
{
    public bool m_PauseTimeScale = true;

    private SettingsPopUp? m_popup;

    public override void Initialize()
    {
        m_popup = GetComponentInChildren<SettingsPopUp>(includeInactive: true);
        if (m_popup is not null)
        {
            m_popup.OnCloseComplete += OnPopupClosed;
        }
    }

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        m_popup?.Open();
        if (m_PauseTimeScale)
        {
            Host.Time.TimeScale = 0f;
        }
    }

    private void OnPopupClosed()
    {
        Close();
        if (m_PauseTimeScale)
        {
            Host.Time.TimeScale = 1f;
        }
    }
}
