/*
 * Runs a whole cross-promotion round trip inside the gallery. Build makes the labels, buttons and
 * popups and hands them to Demo, which starts the engine the first time it is enabled and then
 * reacts to its events. A ready configuration leads to a native offer, and Update asks for a video
 * once enough time has passed. INSTALL writes a desktop entry into a temporary folder that the
 * engine's app database reads, then toggles the window focus so the engine can notice the new app.
 * The folder is deleted with the component.
 */
using Brandtune.Appendix;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Platform.Apps;
using Brandtune.Platform.Os;
using Halvex.Crosspromo;
using Halvex.Crosspromo.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// Cross-promotion against the backend: the configuration of the device locale, a native offer,
/// then (after a few seconds, or with V) a promotion video; INSTALL writes a desktop entry for the
/// offered app into a scratch data home and comes back to the game, so the install is detected.
/// </summary>
internal sealed class CrosspromoPage : GalleryPage
{
    public override string Title => "Cross-promotion";

    public override string Caption => "Offer, video, and an install detected on return";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Status card", 480, 120, 920, 200).SceneObject;
        var locale = kit.Label(card, "Locale", string.Empty, 40, Palette.Ink, HorizontalTextAlignment.Left, 460, 60, 840, 60);
        var status = kit.Label(card, "Status", "Loading the configuration…", 34, Palette.InkSoft, HorizontalTextAlignment.Left, 460, 140, 840, 80);

        var reward = kit.Card(content, "Reward card", 480, 420, 920, 260, Palette.Card.WithAlpha(0.12f)).SceneObject;
        var rewardLabel = kit.Label(reward, "Reward", "Installs show up here", 44, Palette.OnBackground, HorizontalTextAlignment.Center, 460, 130, 840, 200);

        // OnEnable writes to LocaleLabel and StatusLabel straight away, so the properties assigned
        // at the end of Build must be in place before the component is first enabled.
        var demo = content.AddComponent<Demo>();
        kit.PillButton(content, "Offer", "OFFER", 170, 1180, 280, 110, Palette.Accent, Palette.Ink, demo.ShowOffer);
        kit.PillButton(content, "Video", "VIDEO", 480, 1180, 280, 110, Palette.Sky, Palette.Ink, demo.ShowVideo);
        kit.PillButton(content, "Install", "INSTALL", 790, 1180, 280, 110, Palette.Mint, Palette.Ink, demo.Install);

        // The popups are given the page's canvas rather than the content node, which is why Demo
        // has to hide them itself when the page goes away.
        SceneObject canvas = content.GetComponentInParent<Canvas>()!.SceneObject;
        demo.LocaleLabel = locale;
        demo.StatusLabel = status;
        demo.RewardLabel = rewardLabel;
        demo.Popup = CrosspromoLayout.BuildNativePopup(canvas);
        demo.Video = CrosspromoLayout.BuildVideoInterstitial(canvas);
    }

    /// <summary>Runs the engine for the page: loads on first show, offers, plays, installs.</summary>
    internal sealed class Demo : Component
    {
        private const string OfferPlacement = "cp-native-freecoins-1";
        private const string FallbackOfferPlacement = "cp-native-end-of-game";
        private const string VideoPlacement = "cp-video-interstitial";
        private const double VideoAfterSeconds = 5;

        private Halvex.Crosspromo.Crosspromo? m_engine;
        private ScratchFolders? m_scratch;
        /// <summary>
        /// The app from the latest native offer. It stays null until one has been shown, and
        /// Install does nothing without it.
        /// </summary>
        private CrosspromoApp? m_offered;
        /// <summary>
        /// Seconds counted up by Update across the component's life; it is not set back when the
        /// page is shown again.
        /// </summary>
        private double m_shownFor;
        /// <summary>
        /// Once true it stays true: the timed video is not requested again, and later native offers
        /// no longer open the popup.
        /// </summary>
        private bool m_videoRequested;

        /// <summary>Opens a store link; the system browser by default.</summary>
        public Func<string, bool> OpenUrl { get; set; } = UrlOpener.Open;

        public TextLabel LocaleLabel { get; set; } = null!;

        public TextLabel StatusLabel { get; set; } = null!;

        public TextLabel RewardLabel { get; set; } = null!;

        public CrosspromoNativePopup Popup { get; set; } = null!;

        public CrosspromoVideoInterstitial Video { get; set; } = null!;

        public void ShowOffer()
        {
            // The rewarded placement shows each app twice a day; the end-of-game one takes over after that.
            if (m_engine is { Initialized: true } && !m_engine.RequestNative(OfferPlacement, 1, 0f) && !m_engine.RequestNative(FallbackOfferPlacement, 1, 0f))
            {
                StatusLabel.Text = "No offer to show";
            }
        }

        public void ShowVideo()
        {
            // Set before the request so that the timer in Update does not ask for a second video
            // and a native offer arriving late does not open its popup.
            m_videoRequested = true;
            Popup.Hide();
            if (m_engine is { Initialized: true } && !m_engine.RequestVideo(VideoPlacement, 0f))
            {
                StatusLabel.Text = "No video to show";
            }
        }

        /// <summary>The player "installs" the offered app: its desktop entry appears, and the game gets the focus back.</summary>
        public void Install()
        {
            if (m_engine is null || m_scratch is null || m_offered is null)
            {
                return;
            }

            // An offer not yet clicked goes through the engine's own install path first, so the
            // click comes before the install; one already clicked does not open the store page
            // twice.
            if (m_offered.Status != CrosspromoApp.CrosspromoAppStatus.Clicked)
            {
                m_engine.InstallOrPlayNative(m_offered.Id);
            }

            // The entry must be on disk before the focus returns, because the return to the game
            // is when the install is detected. Losing and regaining focus stands in for the
            // player's trip to the store.
            m_scratch.Install(m_offered);
            Host.SetFocus(false);
            Host.SetFocus(true);
        }

        protected override void OnEnable()
        {
            // The engine survives hiding and showing the page, so it is built once. Without a
            // backend the field stays null and the next showing tries again.
            if (m_engine is not null)
            {
                return;
            }

            Locale game = AppManager.GameLocale;
            LocaleLabel.Text = $"Device locale {game.Name}";
            // The address is static and shared with the end-of-content page; a value that is
            // already set is kept, and the backend is consulted only when there is none.
            if (string.IsNullOrEmpty(Halvex.Crosspromo.Crosspromo.ConfigurationURL))
            {
                if (BackendAPI.EndpointURL is not { } api)
                {
                    StatusLabel.Text = "No backend: nothing to promote";
                    return;
                }

                Halvex.Crosspromo.Crosspromo.ConfigurationURL = api + "/crosspromo/configs";
            }

            m_scratch = new ScratchFolders();
            var holder = new SceneObject("Crosspromo");
            holder.AddComponent<CrosspromoMediaLoader>();
            m_engine = holder.AddComponent<Halvex.Crosspromo.Crosspromo>(c =>
            {
                // Points the engine at the scratch folders, the same ones Install writes to; with
                // another database the written entries would go unnoticed.
                c.m_appDatabase = m_scratch.Database;
                c.m_openUrl = url =>
                {
                    StatusLabel.Text = "Store page opened in the browser";
                    return OpenUrl(url);
                };
            });
            // The handlers are attached before Setup, so an event raised during that call is not
            // missed.
            m_engine.OnCrosspromoReady += () =>
            {
                StatusLabel.Text = $"{m_engine.AvailablePlacements.Count} placements, {m_engine.AvailableCrosspromotions.Count} apps";
                ShowOffer();
            };
            m_engine.OnCrosspromoNativeReady += () =>
            {
                // The offer is taken and remembered even after a video was requested, which keeps
                // INSTALL working; only the popup is held back. An empty result leaves m_offered
                // null.
                m_offered = m_engine.ShowNative(0f).FirstOrDefault();
                if (!m_videoRequested)
                {
                    Popup.Show(m_offered);
                }
            };
            m_engine.OnCrosspromoVideoReady += () => Video.Show(m_engine.ShowVideo(0f).FirstOrDefault());
            m_engine.OnCrosspromoNativeError += e => StatusLabel.Text = "Offer: " + e;
            m_engine.OnCrosspromoVideoError += e => StatusLabel.Text = "Video: " + e;
            m_engine.OnCrosspromoAppInstalled += (app, reward) => RewardLabel.Text = reward is null
                ? $"{app.DisplayName} installed"
                : $"{app.DisplayName} installed: +{reward.Value} {reward.Currency}";
            m_engine.Setup(game.languageCode, game.countryCode);
        }

        protected override void Update()
        {
            // Time also counts while the configuration loads. If loading takes 8 seconds, the
            // 5-second limit has already passed and the video is requested in the first Update
            // that finds the engine initialized.
            m_shownFor += Host.Time.UnscaledDeltaTime;
            if (!m_videoRequested && m_shownFor >= VideoAfterSeconds && m_engine is { Initialized: true })
            {
                ShowVideo();
            }
        }

        /// <summary>
        /// The scratch folders exist only if OnEnable got as far as starting the engine, hence the
        /// null check.
        /// </summary>
        protected override void OnDestroy() => m_scratch?.Delete();

        protected override void OnDisable()
        {
            if (Popup.SceneObject.ActiveSelf)
            {
                Popup.Hide();
            }

            if (Video.SceneObject.ActiveSelf)
            {
                Video.Hide();
            }
        }
    }

    /// <summary>A data home of the page's own, so installs written here never touch the player's menus.</summary>
    private sealed class ScratchFolders
    {
        /// <summary>
        /// The random part of the name gives each instance its own folder, so two running galleries
        /// do not see one another's installs.
        /// </summary>
        private readonly string m_root = Path.Combine(Path.GetTempPath(), $"brandtune-gallery-apps-{Guid.NewGuid():N}");

        public ScratchFolders()
        {
            Directory.CreateDirectory(Path.Combine(m_root, "home", "applications"));
            Directory.CreateDirectory(Path.Combine(m_root, "system"));
            // Redirects the two variables that tell the database where to look for entries; any
            // other name reads as unset. The folders are created first, so both paths exist from
            // the start.
            Database = new DesktopEntryDatabase(name => name switch
            {
                "XDG_DATA_HOME" => Path.Combine(m_root, "home"),
                "XDG_DATA_DIRS" => Path.Combine(m_root, "system"),
                _ => null,
            });
        }

        public DesktopEntryDatabase Database { get; }

        public void Delete()
        {
            try
            {
                // A folder that is already gone raises DirectoryNotFoundException, which is an
                // IOException, so clean-up passes over it; leftovers in the temp directory do not
                // stop the page from closing.
                Directory.Delete(m_root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        public void Install(CrosspromoApp app)
        {
            // The bundle id becomes part of a file name, so an id that is not a plain file name is
            // skipped and nothing is written.
            if (!CrosspromoApp.IsPlainFileName(app.BundleId))
            {
                return;
            }

            // A desktop entry holds one key per line, so line breaks in the name become spaces:
            // "Tile", a line break and "Run" give "Tile Run" instead of a stray line. Installing
            // the same app again overwrites its file.
            File.WriteAllText(
                Path.Combine(m_root, "home", "applications", app.BundleId + ".desktop"),
                $"[Desktop Entry]\nType=Application\nName={app.DisplayName.ReplaceLineEndings(" ")}\nExec=true\nImplements=games.korvane.CROSSPROMO\nNoDisplay=true\n");
        }
    }
}
