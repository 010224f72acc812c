namespace Brandtune.Engine.UI;

/// <summary>The kinds of sprite <see cref="SpriteFactory"/> draws, part of its cache key.</summary>
internal enum SpriteShape
{
    RoundedRectangle,
    Circle,
    Ring,
    SoftShadow,
    VerticalGradient,
    HorizontalGradient,
}
