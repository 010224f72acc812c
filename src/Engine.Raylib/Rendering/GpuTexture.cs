namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>A texture living on the graphics device: its device id and size in pixels.</summary>
public readonly record struct GpuTexture(uint Id, int Width, int Height);
