/*
 * Builds the free-coins popup: a coin counter, a button for a rewarded video, a panel promoting
 * one app with its own install button, and a close button. Create makes the pieces from the top of
 * the card downwards, hands those that change later to the component's fields, and finally
 * connects the three buttons to the popup's handlers. Positions inside a nested piece count from
 * that piece's own top-left corner, not the card's.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

public sealed partial class FreeCoinsPopup
{
    /// <summary>Builds the popup, hidden, over <paramref name="parent"/>.</summary>
    public static FreeCoinsPopup Create(SceneObject parent)
    {
        var size = new Vector2(920, 1180);
        var (panel, card) = PopupCardKit.Panel(parent, "Free coins popup", size);
        var coinSprite = CoinArt.Coin;
        var badge = GameLook.Shape(card, "Badge", SpriteFactory.Circle(256), new Vector2(size.X / 2, 0), new Vector2(210, 210), PopupCardKit.Accent);
        // The badge is 210 across, so 105 is its horizontal middle; 110 puts the mark slightly
        // below its vertical middle.
        var mark = PopupCardKit.Label(badge.SceneObject, "Mark", 110, PopupCardKit.Ink, new Vector2(105, 110), new Vector2(160, 160));
        mark.Text = "+";
        var title = PopupCardKit.Label(card, "Title", 64, PopupCardKit.Ink, new Vector2(size.X / 2, 190), new Vector2(size.X - 120, 100));
        var content = PopupCardKit.Label(card, "Content", 38, PopupCardKit.InkSoft, new Vector2(size.X / 2, 320), new Vector2(size.X - 140, 140));
        var counter = GameplayWidgets.CreateCoinCounter(card, size.X / 2, 440);

        var video = PopupCardKit.Pill(card, "Video", new Vector2(size.X / 2, 590), new Vector2(640, 140), PopupCardKit.Accent, out var videoLabel);
        // Rich text and the coin sprite are set as a pair here and on the install label, so either
        // text can include the coin picture.
        videoLabel.RichText = true;
        videoLabel.Sprites = [coinSprite];
        // A child of the video pill, centred in its 640 by 140 area, so it is hidden whenever the
        // pill is.
        var spinner = GameLook.Shape(video.SceneObject, "Loader", SpriteFactory.Ring(128, 12), new Vector2(320, 70), new Vector2(90, 90), PopupCardKit.Ink);
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // Shows 0.3 of the ring, an arc of 108 degrees. A complete ring would look the same at
        // every angle, so its turning could not be seen.
        spinner.FillAmount = 0.3f;
        var loader = spinner.SceneObject.AddComponent<Loader>(l => l.m_loadingImage = spinner.Transform);

        var cell = PopupCardKit.Node(card, "Crosspromo", new Vector2(size.X / 2, 830), new Vector2(size.X - 100, 230));
        var cellFace = cell.AddComponent<Image>();
        cellFace.Sprite = SpriteFactory.RoundedRectangle(128, 128, 44);
        cellFace.Type = ImageType.Sliced;
        cellFace.Color = PopupCardKit.Quiet;
        // Kept in a variable because it is used twice: as the icon's first picture and as the
        // sprite the popup holds to fall back on.
        var placeholder = SpriteFactory.RoundedRectangle(128, 128, 32);
        var icon = GameLook.Shape(cell, "Icon", placeholder, new Vector2(120, 115), new Vector2(170, 170), Color.White);
        var appName = PopupCardKit.Label(cell, "Name", 42, PopupCardKit.Ink, new Vector2(430, 70), new Vector2(400, 60));
        // Name and description are both 400 wide around X 430, so they start at 230, just right of
        // the icon's edge at 205. Left alignment keeps that common edge whatever the text length.
        appName.HorizontalAlignment = HorizontalTextAlignment.Left;
        var description = PopupCardKit.Label(cell, "Description", 30, PopupCardKit.InkSoft, new Vector2(430, 150), new Vector2(400, 90));
        description.HorizontalAlignment = HorizontalTextAlignment.Left;
        var install = PopupCardKit.Pill(cell, "Install", new Vector2(720, 115), new Vector2(200, 110), PopupCardKit.Accent, out var installLabel);
        installLabel.RichText = true;
        installLabel.Sprites = [coinSprite];

        var close = PopupCardKit.Pill(card, "Close", new Vector2(size.X / 2, size.Y - 110), new Vector2(560, 110), PopupCardKit.Quiet, out var closeLabel);
        // The close text is looked up once, when the popup is built, while the title, content and
        // reward labels are handed over without text.
        closeLabel.Text = Halvex.Localize.LocalizeExtensions.Localize("lbl.close");
        var popup = panel.AddComponent<FreeCoinsPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_coinsCounter = counter;
            p.m_videoButton = video;
            p.m_videoValueLabel = videoLabel;
            p.m_videoLoader = loader;
            p.m_crosspromoButton = install;
            p.m_crosspromoCell = cell;
            p.m_crosspromoIconImage = icon;
            p.m_crosspromoTitleLabel = appName;
            p.m_crosspromoDescriptionLabel = description;
            p.m_crosspromoValueLabel = installLabel;
            p.m_crosspromoPlaceholderSprite = placeholder;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
        });
        // The handlers belong to the popup instance, so they can be attached only once
        // AddComponent has returned it.
        video.OnClick += popup.OnRewardedVideoButtonClicked;
        install.OnClick += popup.OnCrosspromoButtonClicked;
        close.OnClick += popup.OnCloseButtonClicked;
        return popup;
    }
}
