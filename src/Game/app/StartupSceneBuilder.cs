/*
 * Builds the first scene as two separate object trees. The services object is marked to survive
 * scene loads and carries the managers for saves, inventory, haptics, levels and similar work. The
 * splash tree holds what is drawn and has no such mark. Its pictures, title and popup are created
 * first, because the StartupManager added at the end is handed references to them.
 */
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.UI;
using Brandtune.Models;
using Brandtune.UI;
using Halvex.Crosspromo;
using Korvane.Core;
using Korvane.FX;
using Korvane.Inventory;

namespace Brandtune.Managers;

/// <summary>
/// The start-up scene: the splash (logo, title, spinning loader), the start-up consent popup and
/// the services that outlive the switch to the game scene.
/// </summary>
public sealed class StartupSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Startup";

    public string Name => SceneName;

    public void Build(Scene scene, EngineHost host)
    {
        var services = new SceneObject("Services");
        services.KeepAcrossSceneLoads();
        services.AddComponent<SaveManager>();
        services.AddComponent<InventoryManager>();
        services.AddComponent<HapticManager>();
        services.AddComponent<BackendAPI>();
        services.AddComponent<LevelProvider>();
        services.AddComponent<AppReviewManager>();
        services.AddComponent<Crosspromo>();

        var root = new SceneObject("Splash");
        root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        GameLook.Background(root);
        // Compared exactly and read once during the build, so a code such as "ko-KR" would get the
        // Latin title.
        bool korean = AppManager.LanguageCode == "ko";
        GameLook.Shape(root, "Logo halo", SpriteFactory.Ring(256, 10), new Vector2(540, 760), new Vector2(420, 420), GameLook.Glass);
        var logo = GameLook.Shape(root, "Logo", SpriteFactory.Circle(256), new Vector2(540, 760), new Vector2(310, 310), PopupCardKit.Accent);
        // Positioned inside the logo's own 310 by 310 box, not on the canvas, so x = 155 is the
        // logo's middle.
        GameLook.Shape(logo.SceneObject, "Note", IconArt.Note, new Vector2(155, 162), new Vector2(170, 170), PopupCardKit.Ink);
        var title = PopupCardKit.Label(root, "Title", 124, GameLook.OnBackground, new Vector2(540, 1060), new Vector2(1000, 150));
        title.Text = korean ? "브랜드튠" : "BRANDTUNE";
        var spinner = GameLook.Shape(root, "Loader", SpriteFactory.Ring(128, 12), new Vector2(540, 1420), new Vector2(120, 120), PopupCardKit.Accent);
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillOrigin = FillOrigin.Top;
        // Draws 0.3 of the ring, an arc of 108 degrees; a closed ring would show no visible
        // turning.
        spinner.FillAmount = 0.3f;
        var popup = StartupPrivacyPopup.Create(root);

        root.AddComponent<StartupManager>(m =>
        {
            m.m_loadingImage = spinner;
            m.m_logo = logo;
            m.m_privacyPopup = popup;
            // Both languages share the one disc, so only the title text differs between them here.
            m.m_logoSpriteDefault = logo.Sprite;
            m.m_logoSpriteKorean = logo.Sprite;
        });
        _ = scene;
        _ = host;
        _ = Color.White;
    }
}
