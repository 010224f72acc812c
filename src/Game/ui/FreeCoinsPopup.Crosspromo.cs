/*
 * Fills the popup's cross-promotion cell from the first app on offer and loads that app's icon.
 * SetupCrosspromoIfNeeded sets the texts at once and keeps the app in m_crosspromoApp, which the
 * button handler launches on a tap. The icon follows through the routine HandleLoadIcon, so the
 * placeholder shows until its request ends.
 */
using System.Collections;
using System.Globalization;
using Brandtune.Appendix;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.UI;
using Halvex.Crosspromo;
using Halvex.Localize;

namespace Brandtune.UI;

public sealed partial class FreeCoinsPopup
{
    /// <summary>Shows the first promoted app of the popup's placement, with its reward or its call to action.</summary>
    public void SetupCrosspromoIfNeeded()
    {
        // Cleared first, so that the early return below leaves no earlier offer for the button
        // handler to launch.
        m_crosspromoApp = null;
        // Instance is read only once NativeAvailable holds; a null list and an empty one both fail
        // the pattern and hide the cell.
        if (!CrosspromoHelper.NativeAvailable || Crosspromo.Instance!.ShowNative(0f) is not { Count: > 0 } apps)
        {
            m_crosspromoCell.SetActive(false);
            return;
        }

        var app = apps[0];
        m_crosspromoApp = app;
        m_crosspromoCell.SetActive(true);
        m_crosspromoTitleLabel.Text = app.DisplayName;
        m_crosspromoDescriptionLabel.Text = app.DisplayDescription;
        m_crosspromoIconImage.Sprite = m_crosspromoPlaceholderSprite;
        // The installed case is tested first: such an app gets its play text, and no reward is
        // looked up for it.
        if (app.Installed)
        {
            m_crosspromoValueLabel.Text = app.DisplayCTAPlay;
        }
        else if (Crosspromo.Instance.GetRewardForAppInPlacement(Constants.Crosspromo_NativePlacement_FreeCoins, app.Id) is { } reward)
        {
            m_crosspromoValueLabel.Text = string.Format(CultureInfo.CurrentCulture, "view.free.coins.reward.button.format".Localize(), "<sprite=0>\u00A0" + reward.Value.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            m_crosspromoValueLabel.Text = app.DisplayCTAInstall;
        }

        StartRoutine(HandleLoadIcon(m_crosspromoIconImage, app.LocalIconPath));
    }

    /// <summary>Puts the cached icon at <paramref name="_path"/> (a local file URL) on <paramref name="_image"/>; the placeholder when it cannot be read.</summary>
    public IEnumerator HandleLoadIcon(Image _image, string _path)
    {
        if (string.IsNullOrEmpty(_path))
        {
            _image.Sprite = m_crosspromoPlaceholderSprite;
            yield break;
        }

        var handler = new TextureResponseHandler();
        var request = HttpRequest.Get(_path, handler);
        yield return request.Send();
        _image.Sprite = request.Result == HttpResult.Success && handler.Texture is { } texture
            ? new Sprite(texture)
            : m_crosspromoPlaceholderSprite;
    }
}
