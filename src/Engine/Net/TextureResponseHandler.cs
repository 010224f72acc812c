using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Net;

/// <summary>Decodes the body (PNG or JPEG, up to 16 MB) into a <see cref="Texture2D"/>; a body that is no picture is a data-processing error.</summary>
public sealed class TextureResponseHandler : DecodingResponseHandler<Texture2D>
{
    public TextureResponseHandler()
        : base(static (bytes, name) => Texture2D.Decode(bytes, name))
    {
        MaximumBytes = 16 * 1024 * 1024;
    }

    /// <summary>The decoded picture once the request succeeded; null before or on failure.</summary>
    public Texture2D? Texture => Result;
}
