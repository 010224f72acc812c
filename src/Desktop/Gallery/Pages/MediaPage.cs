/*
 * Lays out a clip card and a video card and wires them up; the ongoing work is done by the
 * components it adds. ClipPanel raises Changed and Ended, and the handlers here turn those into
 * bar and label updates. VideoPlayer supplies a texture that the raw image displays, and
 * VideoStarter receives the player and the caption.
 */
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Desktop.Gallery.Media;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>A jingle playing with its position and end shown, and a video decoded into a raw image.</summary>
internal sealed class MediaPage : GalleryPage
{
    public override string Title => "Sound and video";

    public override string Caption => "A clip with its position, a video in a raw image";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Clip card", 480, 290, 920, 540).SceneObject;
        kit.Picture(card, "Note", kit.Art.Note, 120, 120, 120, 120);
        kit.Label(card, "Name", "Gallery jingle", 52, Palette.Ink, HorizontalTextAlignment.Left, 500, 95, 580, 70);
        var state = kit.Label(card, "State", "Ready", 38, Palette.InkSoft, HorizontalTextAlignment.Left, 500, 155, 580, 60);
        kit.Picture(card, "Track", kit.Art.Pill, 460, 270, 800, 36, Palette.InkSoft.WithAlpha(0.2f));
        var bar = kit.PillFill(card, "Progress", 460, 270, 800, 36, Palette.Accent);
        var position = kit.Label(card, "Position", "0.00 s", 40, Palette.Ink, HorizontalTextAlignment.Center, 460, 335, 600, 60);

        var panel = card.AddComponent<ClipPanel>();
        kit.PillButton(card, "Play", "PLAY  <sprite=3>", 460, 445, 360, 100, Palette.Accent, Palette.Ink, panel.Play);
        // The texts change only while the clip is playing, so a Changed raised after the end
        // cannot overwrite what the Ended handler wrote. The length test avoids dividing by zero;
        // 1.5 s of a 6 s clip fills 0.25 of the bar.
        panel.Changed += p =>
        {
            bar.Amount = p.Length > 0 ? p.Position / p.Length : 0;
            if (p.IsPlaying)
            {
                position.Text = $"{p.Position:0.00} s of {p.Length:0.00} s";
                state.Text = "Playing";
            }
        };
        // Writes the full length and a full bar itself, because the last reported position may
        // fall short of the end.
        panel.Ended += p =>
        {
            state.Text = $"Ended <sprite=1> ({p.EndsReported}×)";
            position.Text = $"{p.Length:0.00} s of {p.Length:0.00} s";
            bar.Amount = 1;
        };

        var screen = kit.Card(content, "Video card", 480, 920, 920, 620).SceneObject;
        var raw = kit.Node(screen, "Video", 460, 280, 800, 450).AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var player = raw.SceneObject.AddComponent<VideoPlayer>(v =>
        {
            v.Width = GalleryVideo.Width;
            v.Height = GalleryVideo.Height;
            v.FrameRate = GalleryVideo.FrameRate;
            v.IsLooping = true;
        });
        // The image takes the player's texture once, after the player has been added and
        // configured; nothing here assigns it again.
        raw.Texture = player.TargetTexture;
        var caption = kit.Label(screen, "Video state", "Preparing the video…", 36, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 560, 800, 60);
        raw.SceneObject.AddComponent<VideoStarter>(s =>
        {
            s.Player = player;
            s.Caption = caption;
        });
    }
}
