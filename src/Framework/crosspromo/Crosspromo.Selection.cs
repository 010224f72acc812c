/*
 * Chooses which promoted apps fill a placement and hands them out for display. A request validates
 * the placement, lets SelectCrosspromo pick apps, stores them per type in _selectedPromotions and
 * starts caching their media; the ready or error events report the outcome later. Show then
 * filters that stored list and records each display in Storage, whose rolls and display counts
 * steer the next selection. SkipVideo takes an app out of this cycle for video only.
 */
using Brandtune.Engine.Diagnostics;

namespace Halvex.Crosspromo;

public sealed partial class Crosspromo
{
    /// <summary>Selects up to <paramref name="slots"/> apps for a native placement and caches their icons.</summary>
    public bool RequestNative(string placement, int slots, float minEcpm) =>
        RequestCrosspromo(CrosspromoType.Native, placement, slots, minEcpm);

    /// <summary>Selects one app for a video placement and caches its video.</summary>
    public bool RequestVideo(string placement, float minEcpm) =>
        RequestCrosspromo(CrosspromoType.Video, placement, 1, minEcpm);

    public bool IsNativeReady() => HasSelection(CrosspromoType.Native);

    public bool IsVideoReady() => HasSelection(CrosspromoType.Video);

    /// <summary>The native apps to display now, each counted as displayed.</summary>
    public List<CrosspromoApp> ShowNative(float minEcpm) => Show(CrosspromoType.Native, minEcpm);

    /// <summary>The video apps to display now, each counted as displayed.</summary>
    public List<CrosspromoApp> ShowVideo(float minEcpm) => Show(CrosspromoType.Video, minEcpm);

    /// <summary>
    /// Returns true once caching has been started, not when it has finished. False means a rejected
    /// request or an empty selection; only the empty selection also raises the error event.
    /// </summary>
    internal bool RequestCrosspromo(CrosspromoType type, string placement, int slots, float minEcpm)
    {
        if (!_initialized)
        {
            Log.Warning("[Halvex] Crosspromo module has not been initialized");
            return false;
        }

        CrosspromoPlacement? configured = GetPlacementById(placement);
        if (configured is null)
        {
            Log.Warning("[Halvex] Unknown crosspromo placement : " + placement);
            return false;
        }

        if (configured.Type != type)
        {
            Log.Warning("[Halvex] This placement is not suitable for the selected type : " + placement);
            return false;
        }

        List<CrosspromoApp> apps = SelectCrosspromo(type, placement, slots, minEcpm);
        // Replaces the earlier selection of this type even when the new one is empty, so old apps
        // are not shown for a request that found nothing.
        _selectedPromotions![type] = apps;
        foreach (CrosspromoApp app in apps)
        {
            app.Status = CrosspromoApp.CrosspromoAppStatus.Loading;
            // Show files the roll entry and the display under this placement, and a tap takes it
            // for the pending install.
            app.CurrentPlacement = placement;
        }

        if (apps.Count == 0)
        {
            RaiseError(type, "No suitable promotion found");
            return false;
        }

        // Must come before the caching calls, because their callbacks count up from here to the
        // selection's size.
        _mediaRequestsProcessed = 0;
        if (type == CrosspromoType.Video)
        {
            MediaLoader.CacheVideos(apps);
        }
        else
        {
            MediaLoader.CacheIcons(apps);
        }

        return true;
    }

    /// <summary>
    /// Filters the placement's promos into candidates, then fills the slots in up to four passes.
    /// May return fewer apps than slots, and returns an empty list for an unknown placement or when
    /// nothing qualifies.
    /// </summary>
    internal List<CrosspromoApp> SelectCrosspromo(CrosspromoType type, string placementId, int slots, float minEcpm)
    {
        var selected = new List<CrosspromoApp>();
        CrosspromoPlacement? placement = GetPlacementById(placementId);
        if (placement is null)
        {
            return selected;
        }

        var candidates = new List<CrosspromoApp>();
        foreach (CrosspromoPlacementDetail detail in placement.Promos)
        {
            CrosspromoApp? app = GetAppById(detail.Id);
            // A promo listed twice in the placement is considered once, with the first detail that
            // passes the filter.
            if (app is null || candidates.Contains(app))
            {
                continue;
            }

            if (type == CrosspromoType.Video && _skippedVideos.Contains(app.Id))
            {
                continue;
            }

            bool installable = !app.Installed || placement.AllowInstalled;
            // A rewarded placement accepts only details that carry a reward; other placements
            // accept both kinds.
            bool rewardCompatible = detail.Reward is not null || !placement.Rewarded;
            if (installable
                && app.IsCompatibleWithType(type)
                && app.HasBetterEcpm(minEcpm)
                && rewardCompatible
                && !Storage.HasReachedDisplayLimit(placementId, app.Id, detail.MaxImpressions))
            {
                candidates.Add(app);
            }
        }

        if (candidates.Count == 0)
        {
            return selected;
        }

        // Stable: apps of the same installed state keep their file order.
        candidates = [.. candidates.OrderBy(a => a.Installed)];
        // Passes 0 and 1 take apps that are not installed, first those outside the roll, then the
        // rest; passes 2 and 3 do the same for installed ones. Example with two slots, A and B not
        // installed, C installed and A in the roll: pass 0 takes B, the roll is cleared, pass 1
        // takes A, and C is never reached.
        int pass = 0;
        int index = 0;
        while (selected.Count < slots && selected.Count < candidates.Count)
        {
            // A roll is cleared only when its pass ends with slots still open, which starts a new
            // rotation for that group.
            if (index == candidates.Count)
            {
                if (pass == 0)
                {
                    Storage.ClearRoll(placementId, installed: false);
                }
                else if (pass == 2)
                {
                    Storage.ClearRoll(placementId, installed: true);
                }

                if (++pass > 3)
                {
                    break;
                }

                index = 0;
                continue;
            }

            CrosspromoApp app = candidates[index++];
            if (selected.Contains(app))
            {
                continue;
            }

            // Pass 2 needs no installed check, as pass 1 has already selected every app that is
            // not installed.
            bool take = pass switch
            {
                0 => !app.Installed && !Storage.IsInRoll(placementId, app.Id, installed: false),
                1 => !app.Installed,
                2 => !Storage.IsInRoll(placementId, app.Id, installed: true),
                _ => true,
            };
            if (take)
            {
                selected.Add(app);
            }
        }

        return selected;
    }

    /// <summary>
    /// Leaves the app out of video placements for the rest of the run: its video could not be
    /// decoded. The cached file goes too, so a later run downloads it again.
    /// </summary>
    public void SkipVideo(string appId)
    {
        if (GetAppById(appId) is not { } app)
        {
            return;
        }

        _skippedVideos.Add(appId);
        _selectedPromotions?.GetValueOrDefault(CrosspromoType.Video)?.Remove(app);
        app.Status = CrosspromoApp.CrosspromoAppStatus.None;
        // The app is already skipped in memory at this point, so a failed delete is only logged.
        try
        {
            if (_mediaLoader is not null && _mediaLoader.IsVideoReady(app))
            {
                File.Delete(_mediaLoader.GetDevicePath(app.VideoFileName));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[Halvex] Crosspromo could not drop the video of {appId}: {e.Message}");
        }
    }

    private bool HasSelection(CrosspromoType type) =>
        _selectedPromotions is not null && _selectedPromotions.TryGetValue(type, out List<CrosspromoApp>? apps) && apps.Count > 0;

    /// <summary>
    /// Returns the stored list itself, not a copy, so later changes to the selection reach the
    /// caller. Every call records another display for each app it keeps.
    /// </summary>
    private List<CrosspromoApp> Show(CrosspromoType type, float minEcpm)
    {
        if (_selectedPromotions is null || !_selectedPromotions.TryGetValue(type, out List<CrosspromoApp>? apps))
        {
            return [];
        }

        for (int i = apps.Count - 1; i >= 0; i--)
        {
            CrosspromoApp app = apps[i];
            // Checked again because the caller may pass another minimum here than it did in the
            // request.
            if (!app.HasBetterEcpm(minEcpm))
            {
                apps.RemoveAt(i);
                app.Status = CrosspromoApp.CrosspromoAppStatus.None;
                continue;
            }

            app.Status = CrosspromoApp.CrosspromoAppStatus.Displayed;
            CrosspromoAPI.CallImpressionTracker(app.ImpressionTracker);
            // The installed flag picks the same roll that SelectCrosspromo reads for this app.
            Storage.AddToRoll(app.CurrentPlacement, app.Id, app.Installed);
            Storage.AddDisplay(app.CurrentPlacement, app.Id);
        }

        return apps;
    }

    private void RaiseError(CrosspromoType type, string error)
    {
        if (type == CrosspromoType.Video)
        {
            OnCrosspromoVideoError?.Invoke(error);
        }
        else
        {
            OnCrosspromoNativeError?.Invoke(error);
        }
    }
}
