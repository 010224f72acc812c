using Brandtune.Engine.Graphics;

namespace Brandtune.UI;

/// <summary>The gold coin drawn inline in texts (claim buttons, offers): a disc with a darker rim and a light band, in its own colours.</summary>
public static class CoinArt
{
    private const int Size = 64;

    private static readonly Lazy<Sprite> s_coin = new(Draw);

    /// <summary>The coin, for a label's inline sprite 0.</summary>
    public static Sprite Coin => s_coin.Value;

    private static Sprite Draw()
    {
        var pixels = new byte[Size * Size * 4];
        float r = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float alpha = Math.Clamp(r - d, 0f, 1f);
                bool rim = d > r * 0.74f;
                bool shine = !rim && dx + dy < -r * 0.35f && dx + dy > -r * 0.62f;
                (byte cr, byte cg, byte cb) = rim ? ((byte)0xE0, (byte)0xA0, (byte)0x00) : shine ? ((byte)0xFF, (byte)0xE8, (byte)0x8A) : ((byte)0xFF, (byte)0xC7, (byte)0x19);
                int i = ((y * Size) + x) * 4;
                pixels[i] = cr;
                pixels[i + 1] = cg;
                pixels[i + 2] = cb;
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Sprite(new Texture2D(Size, Size, pixels, "coin"), name: "coin");
    }
}
