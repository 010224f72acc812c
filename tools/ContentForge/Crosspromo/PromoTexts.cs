/*
 * Looks up the text shown for a promoted app by language code and, for descriptions, by genre as
 * well. Each lookup matches the code exactly and falls back to English, or to the Latin name, so
 * an unknown code never fails.
 */
namespace Brandtune.ContentForge.Crosspromo;

/// <summary>The promoted apps' texts in the pack's five languages.</summary>
internal static class PromoTexts
{
    /// <summary>
    /// A code added here also needs arms in the switches below; until then it shows English texts.
    /// "en" has no arm and relies on that fallback.
    /// </summary>
    public static readonly string[] Languages = ["en", "fr", "de", "es", "ko"];

    public static string Name(PromotedAppPlan app, string lang) => lang == "ko" ? app.HangulName : app.LatinName;

    public static string CtaInstall(string lang) => lang switch
    {
        "fr" => "INSTALLER",
        "de" => "INSTALLIEREN",
        "es" => "INSTALAR",
        "ko" => "설치하기",
        _ => "INSTALL",
    };

    public static string CtaPlay(string lang) => lang switch
    {
        "fr" => "JOUER",
        "de" => "SPIELEN",
        "es" => "JUGAR",
        "ko" => "플레이",
        _ => "PLAY",
    };

    /// <summary>
    /// Arms are tried from the top, so each genre's language arms must stand before its catch-all.
    /// The last arm serves Blocks in English or an unlisted language, and also a genre without
    /// arms: Rocket with "it" gives the English rocket text, Blocks with "it" the English blocks
    /// text.
    /// </summary>
    public static string Description(PromoGenre genre, string lang) => (genre, lang) switch
    {
        (PromoGenre.Bubbles, "fr") => "Éclatez des bulles de couleur et enchaînez les combos !",
        (PromoGenre.Bubbles, "de") => "Lass bunte Blasen platzen und sammle Kombos!",
        (PromoGenre.Bubbles, "es") => "¡Revienta burbujas de colores y encadena combos!",
        (PromoGenre.Bubbles, "ko") => "알록달록 방울을 터뜨리고 콤보를 이어 가세요!",
        (PromoGenre.Bubbles, _) => "Pop colourful bubbles and chain big combos!",
        (PromoGenre.Garden, "fr") => "Faites pousser un jardin magique, une fleur à la fois.",
        (PromoGenre.Garden, "de") => "Lass einen Zaubergarten wachsen, Blume für Blume.",
        (PromoGenre.Garden, "es") => "Haz crecer un jardín mágico, flor a flor.",
        (PromoGenre.Garden, "ko") => "꽃 한 송이씩 마법의 정원을 가꿔 보세요.",
        (PromoGenre.Garden, _) => "Grow a magical garden, one flower at a time.",
        (PromoGenre.Rocket, "fr") => "Pilotez votre fusée entre les étoiles filantes.",
        (PromoGenre.Rocket, "de") => "Steuere deine Rakete durch die Sternschnuppen.",
        (PromoGenre.Rocket, "es") => "Pilota tu cohete entre estrellas fugaces.",
        (PromoGenre.Rocket, "ko") => "별똥별 사이로 로켓을 조종해 보세요.",
        (PromoGenre.Rocket, _) => "Steer your rocket through the shooting stars.",
        (PromoGenre.Blocks, "fr") => "Empilez les blocs et complétez les lignes.",
        (PromoGenre.Blocks, "de") => "Staple Blöcke und fülle die Reihen.",
        (PromoGenre.Blocks, "es") => "Apila bloques y completa las filas.",
        (PromoGenre.Blocks, "ko") => "블록을 쌓아 줄을 완성하세요.",
        _ => "Stack the blocks and clear the lines.",
    };
}
