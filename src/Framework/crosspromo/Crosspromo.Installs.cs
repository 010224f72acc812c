using Brandtune.Engine.Diagnostics;

namespace Halvex.Crosspromo;

public sealed partial class Crosspromo
{
    /// <summary>The player tapped a native offer of <paramref name="appId"/>.</summary>
    public void InstallOrPlayNative(string appId) => InstallOrPlay(appId, CrosspromoType.Native);

    /// <summary>The player tapped the call-to-action of a promotion video.</summary>
    public void InstallOrPlayVideo(string appId) => InstallOrPlay(appId, CrosspromoType.Video);

    /// <summary>
    /// The reward of an install started in an earlier run and completed since, settled once; null
    /// when there is none (the pending install is cleared either way).
    /// </summary>
    public CrosspromoReward? GetPendingReward()
    {
        if (!_initialized)
        {
            return null;
        }

        if (Storage.GetPendingInstall(out string appId, out string placementId)
            && GetAppById(appId) is { } app
            && GetPlacementById(placementId) is { } placement
            && _detector!.IsAppInstalled(app, forceRefresh: true))
        {
            app.CurrentPlacement = placementId;
            app.Status = CrosspromoApp.CrosspromoAppStatus.None;
            ForgetTap();
            return placement.GetRewardForAppId(appId);
        }

        ForgetTap();
        return null;
    }

    internal void InstallOrPlay(string appId, CrosspromoType type)
    {
        if (_selectedPromotions is null
            || !_selectedPromotions.TryGetValue(type, out List<CrosspromoApp>? apps)
            || GetAppById(appId) is not { } app
            || !apps.Contains(app))
        {
            return;
        }

        app.Status = CrosspromoApp.CrosspromoAppStatus.Clicked;
        m_tappedApp = app;
        m_tappedPlacement = app.CurrentPlacement;
        if (app.Installed)
        {
            Storage.SavePendingInstall(string.Empty, string.Empty);
            LaunchApp(app);
        }
        else
        {
            Storage.SavePendingInstall(app.Id, app.CurrentPlacement);
            m_openUrl(app.ClickTracker);
        }
    }

    internal void LaunchApp(CrosspromoApp app)
    {
        if (_detector!.Launch(app))
        {
            return;
        }

        // The entry went away or cannot start: the store page is the way to get the app back.
        Log.Error($"[Halvex] Crosspromo could not launch {app.BundleId}, opening its store page");
        app.Installed = false;
        m_openUrl(app.ClickTracker);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !_initialized || _selectedPromotions is null)
        {
            return;
        }

        CrosspromoApp? clicked = null;
        foreach (List<CrosspromoApp> selection in _selectedPromotions.Values)
        {
            clicked = selection.Find(a => a.Status == CrosspromoApp.CrosspromoAppStatus.Clicked);
            if (clicked is not null)
            {
                break;
            }
        }

        // A media result or a new request may have moved the tapped app on from "clicked" since the tap.
        clicked ??= m_tappedApp;
        if (clicked is null)
        {
            return;
        }

        string placement = clicked == m_tappedApp ? m_tappedPlacement : clicked.CurrentPlacement;
        if (clicked.Installed)
        {
            OnCrosspromoAppOpened?.Invoke(clicked);
        }
        else
        {
            if (!_detector!.IsAppInstalled(clicked, forceRefresh: true))
            {
                return;
            }

            clicked.Installed = true;
            clicked.CurrentPlacement = placement;
            Storage.SavePendingInstall(string.Empty, string.Empty);
            OnCrosspromoAppInstalled?.Invoke(clicked, GetRewardForAppInPlacement(placement, clicked.Id));
        }

        clicked.Status = CrosspromoApp.CrosspromoAppStatus.None;
        if (clicked == m_tappedApp)
        {
            m_tappedApp = null;
            m_tappedPlacement = string.Empty;
        }
    }

    private void ForgetTap()
    {
        Storage.SavePendingInstall(string.Empty, string.Empty);
        m_tappedApp = null;
        m_tappedPlacement = string.Empty;
    }
}
