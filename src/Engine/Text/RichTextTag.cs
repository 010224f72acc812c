using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>One recognised tag and its value.</summary>
internal readonly record struct RichTextTag(RichTextTagKind Kind, int Sprite = -1, Color Color = default, string? Link = null);
