using Brandtune.MediaFuzz;

namespace Brandtune.Engine.Tests.Audio;

/// <summary>Edits fields of a real Ogg file's pages and re-seals each page's checksum, as a hostile file would be made.</summary>
internal static class OggMutation
{
    /// <summary>The offsets and lengths of the file's pages.</summary>
    public static List<(int Offset, int Length)> Pages(byte[] data) => OggPages.Find(data);

    /// <summary>A copy with page <paramref name="index"/>'s granule position set to <paramref name="granule"/> (negative index: from the end).</summary>
    public static byte[] WithGranule(byte[] data, int index, long granule)
    {
        byte[] copy = (byte[])data.Clone();
        var pages = OggPages.Find(copy);
        var (offset, length) = pages[index < 0 ? pages.Count + index : index];
        OggPages.SetGranule(copy, offset, granule);
        OggPages.Seal(copy, offset, length);
        return copy;
    }

    /// <summary>A copy whose identification header declares <paramref name="channels"/> channels.</summary>
    public static byte[] WithChannels(byte[] data, byte channels)
    {
        byte[] copy = (byte[])data.Clone();
        var (offset, length) = OggPages.Find(copy)[0];
        copy[OggPages.BodyOffset(copy, offset) + 11] = channels;
        OggPages.Seal(copy, offset, length);
        return copy;
    }
}
