namespace Brandtune.Engine.Text;

/// <summary>A font file on disk and the face to use inside it (collections hold several faces).</summary>
/// <param name="Path">Full path of the .ttf, .otf or .ttc file.</param>
/// <param name="FaceIndex">Index of the face inside a collection; 0 for single-face files.</param>
public readonly record struct FontFile(string Path, int FaceIndex = 0);
