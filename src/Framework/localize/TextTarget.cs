using Brandtune.Engine.Core;

namespace Halvex.Localize;

/// <summary>A kind of text component a <see cref="TextStaticLocalizer"/> can fill, and how its text is set.</summary>
internal sealed record TextTarget(Type ComponentType, Action<Component, string> SetText);
