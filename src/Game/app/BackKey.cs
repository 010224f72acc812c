using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Platform.Ads;
using Brandtune.UI;
using Korvane.Core;
using Korvane.UI;

namespace Brandtune.Managers;

/// <summary>
/// Esc as the back button of the desktop: closes the popup on top, leaves the game screen for the
/// home screen, and on the home screen closes the window. A full-screen ad takes Esc itself.
/// </summary>
public sealed class BackKey : Component
{
    private UIView[] m_popups = [];

    protected override void Start() =>
        m_popups = [.. SceneObject.GetComponentsInChildren<UIView>(includeInactive: true).Where(v => v.Id is not (HomeView.ViewId or GameView.ViewId))];

    protected override void Update()
    {
        if (!Host.Input.IsKeyDown(Key.Escape) || MediationSdk.Current.IsShowingFullScreenAd)
        {
            return;
        }

        for (int i = m_popups.Length - 1; i >= 0; i--)
        {
            var popup = m_popups[i];
            if (!popup.IsOpened || popup.IsClosing)
            {
                continue;
            }

            switch (popup)
            {
                case FreeCoinsPopup free:
                    free.OnCloseButtonClicked();
                    break;
                case EndGamePopup end:
                    end.OnCloseButtonDidClick();
                    break;
                default:
                    popup.Close();
                    break;
            }

            return;
        }

        switch (StateManager.Instance?.CurrentState)
        {
            case GameView.ViewId when UIManager.Instance?.CurrentView is GameView game:
                game.OnBackButtonClicked();
                break;
            case HomeView.ViewId:
                ApplicationQuit.Quit();
                break;
        }
    }
}
