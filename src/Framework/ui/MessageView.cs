namespace Korvane.UI;

/// <summary>A view showing a message in its popup, closing itself <see cref="m_displayTime"/> seconds after the popup opened.</summary>
public class MessageView : UIView
{
    public float m_displayTime = 3f;

    private PopUp? m_popup;

    public override void Initialize()
    {
        m_popup = GetComponentInChildren<PopUp>(includeInactive: true);
        if (m_popup is not null)
        {
            m_popup.OnOpenComplete += OnPopupOpened;
        }
    }

    public override void Open(object? parameters = null)
    {
        CancelInvoke(nameof(Close));
        m_popup?.SetMessage(parameters?.ToString() ?? string.Empty);
        m_popup?.Open();
        base.Open(parameters);
    }

    public override void Close()
    {
        CancelInvoke(nameof(Close));
        m_popup?.Close();
        base.Close();
    }

    private void OnPopupOpened() => Invoke(nameof(Close), m_displayTime);
}
