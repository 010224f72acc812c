/*
 * Checks where a shadow is drawn relative to its card, that it comes earlier in the draw list, and
 * that it ignores the pointer. Each shadow is added to the card's own scene object, and a frame is
 * run before the commands or raycasts are examined. A separate test covers the screen's
 * orientation.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class ShadowTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(8f, 0f, 12f, 0f)]
    [InlineData(24f, 10f, 0f, 6f)]
    public void Shadow_covers_the_card_grown_by_its_blur_and_moved_by_its_offset(float blur, float offsetX, float offsetY, float spread)
    {
        var card = m_ui.Image("card", new Rect(100, 100, 300, 200));
        var shadow = card.SceneObject.AddComponent<Shadow>(s =>
        {
            s.Blur = blur;
            s.Offset = new Vector2(offsetX, offsetY);
            s.Spread = spread;
            s.CornerRadius = 24;
        });
        m_ui.Frame();

        var commands = m_ui.Host.DrawList.Commands.ToArray();
        var shadowPieces = commands.Where(c => c.Source == shadow).ToArray();
        // The shadow is recorded as nine quads, so its extent has to be assembled from all of them
        // below.
        Assert.Equal(9, shadowPieces.Length);

        // Drawn before the card although added after it.
        Assert.True(Array.FindLastIndex(commands, c => c.Source == shadow) < Array.FindIndex(commands, c => c.Source == card));

        // Each side grows by the spread plus the padding needed for the blur. The offset then
        // moves the rectangle without changing its size.
        float grow = spread + SpriteFactory.ShadowPadding(blur);
        var expected = new Rect(100 - grow + offsetX, 100 - grow + offsetY, 300 + (2 * grow), 200 + (2 * grow));
        // Folds the pieces into one rectangle from the smallest top-left to the largest
        // bottom-right.
        var bounds = shadowPieces.Select(c => c.Corners.Bounds).Aggregate((a, b) => Rect.FromMinMax(Vector2.Min(a.Position, b.Position), Vector2.Max(a.Position + a.Size, b.Position + b.Size)));
        Assert.Equal(expected.X, bounds.X, 3);
        Assert.Equal(expected.Y, bounds.Y, 3);
        Assert.Equal(expected.Width, bounds.Width, 3);
        Assert.Equal(expected.Height, bounds.Height, 3);
        Assert.All(shadowPieces, c => Assert.True(c.Color.A < 1f));
    }

    [Fact]
    public void Shadow_never_takes_the_pointer()
    {
        var card = m_ui.Image("card", new Rect(100, 100, 300, 200));
        card.SceneObject.AddComponent<Shadow>(s => s.Offset = new Vector2(0, 40));
        m_ui.Frame();

        // The card ends at y 300, while the shadow, moved down by 40, reaches past 320. The point
        // is therefore on the shadow alone and must hit nothing.
        Assert.Null(m_ui.Host.UI.Events.Raycast(new Vector2(250, 320)));
        Assert.Same(card, m_ui.Host.UI.Events.Raycast(new Vector2(250, 200)));
    }

    /// <summary>
    /// A square window counts as portrait, so landscape needs a width greater than the height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenOrientation.Portrait)]
    [InlineData(800, 800, ScreenOrientation.Portrait)]
    [InlineData(1280, 720, ScreenOrientation.Landscape)]
    public void Orientation_follows_the_window_size(int width, int height, ScreenOrientation expected)
    {
        m_ui.Host.Screen.Resize(width, height);
        Assert.Equal(expected, m_ui.Host.Screen.Orientation);
    }
}
