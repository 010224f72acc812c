/*
 * Lays out four samples from top to bottom: a Latin card, a Hangul card, a row of letter tiles and
 * a row of answer slots, with a status line below them. Build does all the work once. Afterwards
 * only the status line changes, when a click on the link in the Latin card raises OnLinkClicked.
 */
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Latin and Hangul text with colours, inline icons and a link that answers clicks.</summary>
internal sealed class TextPage : GalleryPage
{
    /// <summary>Name of the headline label, which window tests look for.</summary>
    public const string HeadlineName = "Headline";

    public override string Title => "Words";

    public override string Caption => "Latin and Hangul, inline icons and links";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var latin = kit.Card(content, "Latin card", 480, 170, 920, 320).SceneObject;
        kit.Label(latin, HeadlineName, "Guess the jingle!", 68, Palette.Ink, HorizontalTextAlignment.Left, 460, 85, 840, 90);
        // The value in the link tag is the id handed to OnLinkClicked, so a click on this one
        // shows "Link clicked: rules".
        var rules = kit.Label(
            latin,
            "Body",
            "Listen to the tune <sprite=3>, spell the brand and win <color=#E0A000>50 coins</color> <sprite=0>. "
                + "Stuck? Read the <link=\"rules\"><color=#FF5D8F>rules</color></link>.",
            42,
            Palette.InkSoft,
            HorizontalTextAlignment.Left,
            460,
            215,
            840,
            160);
        rules.VerticalAlignment = VerticalTextAlignment.Top;
        // The label has to be a raycast target for clicks to reach its link; the Hangul body has
        // no link and is left alone.
        rules.RaycastTarget = true;

        var hangul = kit.Card(content, "Hangul card", 480, 540, 920, 320).SceneObject;
        kit.Label(hangul, "Headline", "징글을 듣고 맞혀 보세요!", 64, Palette.Ink, HorizontalTextAlignment.Left, 460, 85, 840, 90);
        var body = kit.Label(
            hangul,
            "Body",
            "브랜드 이름을 맞히면 <color=#E0A000>코인 50개</color> <sprite=0>, 힌트 <sprite=1>는 언제든지 쓸 수 있어요. 좋아요 <sprite=2>",
            42,
            Palette.InkSoft,
            HorizontalTextAlignment.Left,
            460,
            215,
            840,
            160);
        body.VerticalAlignment = VerticalTextAlignment.Top;

        var tiles = kit.Node(content, "Tiles", 480, 850, 920, 150);
        string word = "JINGLE";
        for (int i = 0; i < word.Length; i++)
        {
            // Centres run from 85 to 835 in steps of 150, so the row is centred on 460, half the
            // holder's 920, with gaps of 22 between the 128-wide tiles. Index 2, the N, gets the
            // accent colour.
            var tile = kit.Card(tiles, $"Tile {word[i]}", 85 + (i * 150), 75, 128, 128, i == 2 ? Palette.Accent : Palette.Card).SceneObject;
            kit.Label(tile, "Letter", word[i].ToString(), 72, Palette.Ink, HorizontalTextAlignment.Center, 64, 68, 128, 128);
        }

        var slots = kit.Node(content, "Slots", 480, 1060, 920, 130);
        string answer = "BRAN D";
        for (int i = 0; i < answer.Length; i++)
        {
            // Six slots have centres from 160 to 760, again around 460, with gaps of 16. The space
            // at index 4 still takes a slot but is drawn fainter, at 0.12 instead of 0.22.
            var slot = kit.Picture(slots, $"Slot {i}", kit.Art.Card, 160 + (i * 120), 65, 104, 120, Palette.Card.WithAlpha(answer[i] == ' ' ? 0.12f : 0.22f)).SceneObject;
            kit.Label(slot, "Letter", answer[i].ToString(), 64, Palette.OnBackground, HorizontalTextAlignment.Center, 52, 62, 104, 120);
        }

        var status = kit.Label(content, "Link status", "Tap the pink link above", 36, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 480, 1250, 920, 60);
        // Subscribed last because the handler writes to the status label, which must exist by
        // then.
        rules.OnLinkClicked += id => status.Text = $"Link clicked: <color=#FFC719>{id}</color>";
    }
}
