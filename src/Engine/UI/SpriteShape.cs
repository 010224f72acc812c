namespace Brandtune.Engine.UI;

/// <summary>The kinds of sprite <see cref="SpriteFactory"/> draws, part of its cache key.</summary>
internal enum SpriteShape
{
    RoundedRectangle,
    Circle,
    SoftCircle,
    Ring,
    SoftShadow,
    VerticalGradient,
    HorizontalGradient,
}
