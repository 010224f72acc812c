/*
 * Turns one promoted app and its texts into a complete HTML page, returned as a string. Render
 * encodes each text for HTML, lets IsColour judge the accent, then fills a raw string template.
 * Nothing is stored or sent here: the caller picks the texts, the icon address and the language
 * beforehand.
 */
using System.Net;

namespace Brandtune.Backend.Crosspromo;

/// <summary>The store page of a promoted app: its icon, name, description and an install button, in our look.</summary>
internal static class StorePage
{
    public static string Render(PromotedApp app, PromotedAppTexts texts, string iconUrl, string lang)
    {
        // Encoding turns a name such as "Cut & Run" into "Cut &amp; Run", and encodes quotes too,
        // so the values also fit inside the quoted lang and src attributes.
        string name = WebUtility.HtmlEncode(texts.Name);
        string description = WebUtility.HtmlEncode(texts.Description);
        string cta = WebUtility.HtmlEncode(texts.CtaInstall);
        string icon = WebUtility.HtmlEncode(iconUrl);
        string bundle = WebUtility.HtmlEncode(app.Bundle);
        // The accent lands inside the style block, where HTML encoding does not apply, so its form
        // is checked instead and anything else becomes the default yellow.
        string accent = IsColour(app.Accent) ? app.Accent : "#FFC719";
        string language = WebUtility.HtmlEncode(lang);
        // With two dollar signs only doubled braces insert a value; the single braces of the CSS
        // stay as they are.
        return $$"""
            <!DOCTYPE html>
            <html lang="{{language}}">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{name}}</title>
            <style>
            body { margin: 0; min-height: 100vh; display: flex; align-items: center; justify-content: center;
                   background: linear-gradient(#2a1f6e, #140d3a); font-family: "Nanum Square Round", "Noto Sans CJK KR", sans-serif; }
            .card { background: #fff; border-radius: 28px; box-shadow: 0 12px 40px rgba(0,0,0,.35); padding: 32px; width: 320px; text-align: center; }
            .card img { width: 160px; height: 160px; border-radius: 36px; }
            h1 { color: #22194f; margin: 16px 0 8px; }
            p { color: #5a5480; }
            .bundle { font-size: 12px; color: #9a96b8; }
            .cta { display: inline-block; margin-top: 16px; padding: 14px 36px; border-radius: 999px; background: {{accent}}; color: #22194f; font-weight: 800; text-decoration: none; }
            </style>
            </head>
            <body>
            <div class="card">
            <img src="{{icon}}" alt="">
            <h1>{{name}}</h1>
            <p>{{description}}</p>
            <div class="bundle">{{bundle}}</div>
            <span class="cta">{{cta}}</span>
            </div>
            </body>
            </html>
            """;
    }

    /// <summary>
    /// Takes only '#' and six hex digits: "#FFC719" passes, "#fff" and "red" do not. The length
    /// test comes first, so reading text[0] cannot fail on an empty string.
    /// </summary>
    private static bool IsColour(string text) =>
        text.Length == 7 && text[0] == '#' && text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") is false;
}
