using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>The play screen's pictures, drawn by code once per engine host.</summary>
public sealed class GameplayArt
{
    private static readonly HostLocal<GameplayArt?> s_current = new();

    private GameplayArt()
    {
        Tile = SpriteFactory.RoundedRectangle(96, 96, 22);
        TileShadow = SpriteFactory.SoftShadow(96, 96, 22, 8);
        Slot = Padded(SpriteFactory.RoundedRectangle(64, 64, 14), 6);
        SlotPlain = Padded(SpriteFactory.RoundedRectangle(64, 64, 30), 6);
        Card = SpriteFactory.RoundedRectangle(128, 128, 40);
        CardShadow = SpriteFactory.SoftShadow(128, 128, 40, 22);
        Circle = SpriteFactory.Circle(256);
        Ring = SpriteFactory.Ring(256, 22);
        SoftCircle = SpriteFactory.SoftCircle(64);
        Pill = SpriteFactory.RoundedRectangle(96, 96, 48);
        Play = IconPainter.Play();
        Pause = IconPainter.Pause();
        Check = IconPainter.Check();
        Cross = IconPainter.Cross();
        Eye = IconPainter.Eye();
        Plus = IconPainter.Plus();
    }

    /// <summary>The art of the current host, drawn on first use.</summary>
    public static GameplayArt Current => s_current.Value ??= new GameplayArt();

    public Sprite Tile { get; }

    // The sprite's pixels in the middle of a transparent margin, so that touching cells show a gap.
    private static Sprite Padded(Sprite sprite, int margin)
    {
        var source = sprite.Texture;
        int width = source.Width + (2 * margin), height = source.Height + (2 * margin);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < source.Height; y++)
        {
            Array.Copy(source.Pixels, y * source.Width * 4, rgba, (((y + margin) * width) + margin) * 4, source.Width * 4);
        }

        return new Sprite(new Texture2D(width, height, rgba));
    }

    public Sprite TileShadow { get; }

    /// <summary>The answer-row slot picture.</summary>
    public Sprite Slot { get; }

    /// <summary>The answer-row slot picture of plain slots.</summary>
    public Sprite SlotPlain { get; }

    public Sprite Card { get; }

    public Sprite CardShadow { get; }

    public Sprite Circle { get; }

    public Sprite Ring { get; }

    public Sprite SoftCircle { get; }

    public Sprite Pill { get; }

    public Sprite Play { get; }

    public Sprite Pause { get; }

    public Sprite Check { get; }

    public Sprite Cross { get; }

    public Sprite Eye { get; }

    public Sprite Plus { get; }
}
