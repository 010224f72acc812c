/*
 * Supplies the fixed JSON that the bucket server writes into its content folder before the backend
 * starts, and the placement ids that tests pass to the engine. Placements refer to promos by id,
 * so a renamed promo must change in both lists of a document. The media names must match the files
 * the server creates for alpha, beta and gamma. One configuration is complete; the others are cut
 * short, carry odd media names or point to a missing file.
 */
namespace Brandtune.Framework.Tests.Crosspromo.Support;

/// <summary>The configuration documents of the test bucket; "{bucket}" is the bucket's address.</summary>
internal static class BucketDocuments
{
    /// <summary>
    /// Must equal the placement id in the JSON below, which repeats it as text. Its first two
    /// promos, alpha and beta, are the ones the view tests expect for two slots.
    /// </summary>
    public const string EndGame = "cp-native-end-of-game";
    /// <summary>
    /// The rewarded placement. It covers both ways of giving a reward: alpha has a currency and a
    /// value, beta a ready-made text.
    /// </summary>
    public const string FreeCoins = "cp-native-freecoins-1";
    /// <summary>
    /// Lists the three apps that have a video. Its type is written "video", while the separate
    /// capital-video placement spells it "Video", so both spellings occur in one document.
    /// </summary>
    public const string Video = "cp-video-interstitial";

    /// <summary>Three apps with media (eCPM 0, 1.5 and 2.5) and one without; end game limits each app to 2 displays a day.</summary>
    public const string Good = """
        {
          "placements": [
            { "id": "cp-native-end-of-game", "type": "native", "promos": [
                { "id": "alpha", "max_impressions": 2 }, { "id": "beta", "max_impressions": 2 },
                { "id": "gamma", "max_impressions": 2 }, { "id": "nomedia" } ] },
            { "id": "cp-native-freecoins-1", "type": "native", "rewarded": true, "promos": [
                { "id": "alpha", "reward_currency": "coin", "reward_value": 100 },
                { "id": "beta", "reward": "+20 coins" } ] },
            { "id": "cp-video-interstitial", "type": "video", "promos": [
                { "id": "alpha" }, { "id": "beta" }, { "id": "gamma" } ] },
            { "id": "capital-video", "type": "Video", "promos": [ { "id": "alpha" } ] }
          ],
          "promos": [
            { "id": "alpha", "bundle": "games.korvane.alpha", "name": "Alpha Pop", "description": "Pop them all.",
              "cta_install": "INSTALL", "cta_play": "PLAY", "ecpm": 0,
              "click_tracker": "{bucket}/click/alpha?lang=en", "impression_tracker": "{bucket}/impression/alpha?lang=en",
              "icon": "{bucket}/media/alpha.png", "video": "{bucket}/media/alpha.mp4" },
            { "id": "beta", "bundle": "games.korvane.beta", "name": "Beta Garden", "description": "Grow it.",
              "cta_install": "INSTALL", "cta_play": "PLAY", "ecpm": 1.5,
              "click_tracker": "{bucket}/click/beta?lang=en", "impression_tracker": "{bucket}/impression/beta?lang=en",
              "icon": "{bucket}/media/beta.png", "video": "{bucket}/media/beta.mp4" },
            { "id": "gamma", "bundle": "games.korvane.gamma", "name": "Gamma Rush", "description": "Fly.",
              "cta_install": "INSTALL", "cta_play": "PLAY", "ecpm": 2.5,
              "click_tracker": "{bucket}/click/gamma?lang=en", "impression_tracker": "{bucket}/impression/gamma?lang=en",
              "icon": "{bucket}/media/gamma.png", "video": "{bucket}/media/gamma.mp4" },
            { "id": "nomedia", "bundle": "games.korvane.nomedia", "name": "No Media", "ecpm": 0 }
          ]
        }
        """;

    /// <summary>
    /// Each pair is a file name in the configs folder and its text, written with "{bucket}" still
    /// unresolved. The first name joins bundle, language, country and platform, which fits the "en"
    /// and "US" that the scene uses by default; the other names can be loaded as a forced file. In
    /// missing-media.json the server creates no ghost.png but does create alpha.png, so one app
    /// fails to get its icon while its neighbour can succeed.
    /// </summary>
    public static readonly (string Name, string Json)[] Configs =
    [
        (CrosspromoBucketServer.GameBundle + "-en-US-linux.json", Good),
        ("broken.json", """{ "placements": [ { "id": "x", """),
        ("unsafe-name.json", """{ "promos": [ { "id": "evil", "icon": "{bucket}/media/.." } ] }"""),
        ("query-name.json", """{ "promos": [ { "id": "evil", "icon": "{bucket}/media/alpha.png?v=2" } ] }"""),
        ("missing-media.json", """
            { "placements": [ { "id": "cp-native-end-of-game", "type": "native", "promos": [ { "id": "ghost" }, { "id": "alpha" } ] } ],
              "promos": [
                { "id": "ghost", "bundle": "games.korvane.ghost", "icon": "{bucket}/media/ghost.png" },
                { "id": "alpha", "bundle": "games.korvane.alpha", "icon": "{bucket}/media/alpha.png" } ] }
            """),
    ];

    /// <summary>
    /// Written as apps.json beside the configs. Here media are bare file names, not addresses, and
    /// texts are grouped by language. Only alpha has Korean texts, so beta and gamma are the cases
    /// with English alone. The English names and descriptions repeat those of the main
    /// configuration, so keep the two in step.
    /// </summary>
    public const string Catalogue = """
        { "apps": [
          { "id": "alpha", "bundle": "games.korvane.alpha", "icon": "alpha.png", "video": "alpha.mp4", "accent": "#FFC719",
            "texts": { "en": { "name": "Alpha Pop", "description": "Pop them all.", "cta_install": "INSTALL" },
                       "ko": { "name": "알파 팝", "description": "모두 터뜨려요.", "cta_install": "설치하기" } } },
          { "id": "beta", "bundle": "games.korvane.beta", "icon": "beta.png", "video": "beta.mp4", "accent": "#FFC719",
            "texts": { "en": { "name": "Beta Garden", "description": "Grow it.", "cta_install": "INSTALL" } } },
          { "id": "gamma", "bundle": "games.korvane.gamma", "icon": "gamma.png", "video": "gamma.mp4", "accent": "#FFC719",
            "texts": { "en": { "name": "Gamma Rush", "description": "Fly.", "cta_install": "INSTALL" } } }
        ] }
        """;
}
