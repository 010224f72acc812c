using Brandtune.Engine.Graphics;

namespace Brandtune.Platform.Ads;

/// <summary>A creative's media on this machine: a decoded picture or a downloaded video file.</summary>
internal sealed record LoadedMedia(Texture2D? Picture, string? VideoPath);
