using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>The area a link covers on one line (a link broken over lines has one area per line).</summary>
/// <param name="Id">The link's id.</param>
/// <param name="Rect">Its characters' cells joined, in layout space.</param>
public readonly record struct LayoutLink(string Id, Rect Rect);
