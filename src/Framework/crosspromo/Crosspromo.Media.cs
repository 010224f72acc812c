/*
 * Tracks the outcome of icon and video caching for the current selection. Each callback, success
 * or failure, adds one to a counter that RequestCrosspromo resets, then calls
 * CheckEndOfMediaProcessing, which prunes the selection and raises the ready event.
 */
using Brandtune.Engine.Diagnostics;

namespace Halvex.Crosspromo;

public sealed partial class Crosspromo
{
    private void OnIconCached(string appId, string localPath)
    {
        if (GetAppById(appId) is { } app)
        {
            app.LocalIconPath = localPath;
            app.Status = CrosspromoApp.CrosspromoAppStatus.Ready;
        }

        // Counted even when the id is unknown, since the batch only ends once the counter reaches
        // the selection's size.
        _mediaRequestsProcessed++;
        CheckEndOfMediaProcessing(CrosspromoType.Native);
    }

    private void OnVideoCached(string appId, string localPath)
    {
        if (GetAppById(appId) is { } app)
        {
            app.LocalVideoPath = localPath;
            app.Status = CrosspromoApp.CrosspromoAppStatus.Ready;
        }

        _mediaRequestsProcessed++;
        CheckEndOfMediaProcessing(CrosspromoType.Video);
    }

    private void OnIconLoadError(string appId, string error)
    {
        Log.Warning("[Halvex] Crosspromo error loading icon : " + error);
        OnCrosspromoNativeError?.Invoke(error);
        // The failed app's status is left alone; not being Ready is what gets it removed at the
        // end.
        _mediaRequestsProcessed++;
        CheckEndOfMediaProcessing(CrosspromoType.Native);
    }

    private void OnVideoLoadError(string appId, string error)
    {
        Log.Warning("[Halvex] Crosspromo error loading video : " + error);
        OnCrosspromoVideoError?.Invoke(error);
        _mediaRequestsProcessed++;
        CheckEndOfMediaProcessing(CrosspromoType.Video);
    }

    internal void CheckEndOfMediaProcessing(CrosspromoType type)
    {
        if (_selectedPromotions is null || !_selectedPromotions.TryGetValue(type, out List<CrosspromoApp>? apps))
        {
            return;
        }

        // With three apps, two cached and one failed, the third outcome lets this pass and the
        // ready event covers the remaining two.
        if (_mediaRequestsProcessed < apps.Count)
        {
            return;
        }

        // Runs backwards because RemoveAt shifts the later elements down.
        for (int i = apps.Count - 1; i >= 0; i--)
        {
            if (apps[i].Status != CrosspromoApp.CrosspromoAppStatus.Ready)
            {
                Log.Info("[Halvex] Clearing error : " + apps[i].Id);
                apps[i].Status = CrosspromoApp.CrosspromoAppStatus.None;
                apps.RemoveAt(i);
            }
        }

        if (apps.Count == 0)
        {
            Log.Info("[Halvex] All as failed, sorry");
            return;
        }

        if (type == CrosspromoType.Video)
        {
            OnCrosspromoVideoReady?.Invoke();
        }
        else
        {
            OnCrosspromoNativeReady?.Invoke();
        }
    }
}
