using Brandtune.Engine.Mathematics;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class TapKeyboardLayoutTests : IDisposable
{
    private const string Latin = "QUARTZBYWINDFLOCKS";
    private const string Hangul = "소리나라바다하늘별빛구름노을새벽바람강물숲길";

    private readonly PlayHost m_play = new();

    public void Dispose() => m_play.Dispose();

    public static TheoryData<string, string> Answers()
    {
        var data = new TheoryData<string, string>();
        for (int n = 1; n <= 18; n++)
        {
            data.Add(Latin[..n], "en-US");
            data.Add(Hangul[..n], "ko-KR");
        }

        data.Add("Sky-Line Radio 24/7", "en-US");
        return data;
    }

    private static Rect Bounds(CharacterTile tile) => tile.Transform.WorldCorners.Bounds;

    private static void AssertApart(IReadOnlyList<Rect> rects, Rect screen, string what)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.Width > 4 && r.Height > 4, $"{what} {i} has no size");
            Assert.True(r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.X + r.Width <= screen.X + screen.Width + 0.5f && r.Y + r.Height <= screen.Y + screen.Height + 0.5f, $"{what} {i} at {r} leaves the screen");
            for (int j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                float overlapX = MathF.Min(r.X + r.Width, o.X + o.Width) - MathF.Max(r.X, o.X);
                float overlapY = MathF.Min(r.Y + r.Height, o.Y + o.Height) - MathF.Max(r.Y, o.Y);
                Assert.False(overlapX > 0.5f && overlapY > 0.5f, $"{what} {i} {r} overlaps {j} {o}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_answer_length_lays_out_on_screen_without_overlap_before_and_after_every_tile_is_tapped_in(string answer, string locale)
    {
        var screen = new PlayScreen(m_play);
        var gameplay = m_play.Begin(new FakeLevel(answer), locale: locale);
        screen.ShowLevel();
        var window = new Rect(0, 0, m_play.Host.Screen.Width, m_play.Host.Screen.Height);
        var tiles = screen.Keyboard.Tiles;

        Assert.Equal(gameplay.LevelProgress.letters.Length, tiles.Count);
        Assert.Equal(gameplay.SlotCount, screen.Keyboard.InputSlotInfos.Count);
        AssertApart(tiles.Select(Bounds).ToArray(), window, "keyboard tile");

        // The player taps the answer in, tile by tile, each at its centre on screen, with one letter
        // swapped for a decoy showing another letter, so the slots stay full under a wrong answer
        // (a decoy may well show the same letter as the one it replaces: then another place is taken).
        var answerTiles = tiles.Where(t => !t.Letter.isUselessLetter).ToList();
        var swap = Enumerable.Range(0, answerTiles.Count).Reverse()
            .SelectMany(k => tiles.Where(t => t.Letter.isUselessLetter && t.Letter.character != answerTiles[k].Letter.character).Select(t => (k, t)))
            .FirstOrDefault();
        if (swap.t is not null)
        {
            answerTiles[swap.k] = swap.t;
        }

        foreach (var tile in answerTiles)
        {
            screen.TapTile(tile);
            screen.Settle();
        }

        // A wrong answer hides the keyboard's tiles and shows them again a moment later: let the whole
        // feedback play out before measuring.
        m_play.Host.Advance(2);
        screen.Settle();

        Assert.Equal(gameplay.SlotCount, tiles.Count(t => t.Letter.inputIndex >= 0));
        AssertApart(tiles.Select(Bounds).ToArray(), window, "tile");
        var slotted = tiles.Where(t => t.Letter.inputIndex >= 0).OrderBy(t => t.Letter.inputIndex).Select(Bounds).ToArray();
        for (int k = 1; k < slotted.Length; k++)
        {
            // Slots read in text order: left to right on a line, lines top to bottom.
            bool sameLine = MathF.Abs(slotted[k].Y - slotted[k - 1].Y) < 1;
            Assert.True(sameLine ? slotted[k].X > slotted[k - 1].X : slotted[k].Y > slotted[k - 1].Y, $"slot {k} is out of reading order");
        }
    }
}
