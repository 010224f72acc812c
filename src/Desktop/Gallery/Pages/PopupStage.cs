using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Korvane.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// Stands in for the view manager on a gallery page: shows the page's overlay while the page is
/// shown, opens its main view, and opens its popups by view id when a view asks.
/// </summary>
internal sealed class PopupStage : Component
{
    private readonly Dictionary<string, UIView> m_popups = [];

    public SceneObject Overlay { get; set; } = null!;

    public UIView? Main { get; set; }

    /// <summary>The popup opened when the page shows, if any.</summary>
    public string? FirstPopup { get; set; }

    public void Add(UIView popup)
    {
        m_popups[popup.Id] = popup;
        switch (popup)
        {
            case Brandtune.UI.SettingsPopup settings:
                settings.m_openPopup = Open;
                break;
        }

        if (Main is Brandtune.UI.HomeView home)
        {
            home.m_openPopup = Open;
        }
    }

    /// <summary>Opens the popup with <paramref name="viewId"/> unless it is open already.</summary>
    public void Open(string viewId)
    {
        if (m_popups.TryGetValue(viewId, out var popup) && !popup.IsOpened)
        {
            popup.Open();
        }
    }

    /// <summary>Closes every open popup of the page at once.</summary>
    public void CloseAll()
    {
        foreach (var popup in m_popups.Values)
        {
            if (popup.IsOpened)
            {
                popup.CloseComplete();
            }
        }
    }

    protected override void OnEnable()
    {
        // The game installs its remote defaults at start-up; the settings read them.
        RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
        Overlay.SetActive(true);
        Main?.Open();
        if (FirstPopup is not null)
        {
            Open(FirstPopup);
        }
    }

    protected override void OnDisable()
    {
        CloseAll();
        Overlay.SetActive(false);
    }
}
