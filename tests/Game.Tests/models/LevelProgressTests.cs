/*
 * Checks two things about a level's saved progress: the keyboard shape worked out from the answer,
 * and the JSON it is stored as. The shape test needs only the answer, since both counts are read
 * straight from it. The JSON test writes a progress with three differing letters, inspects the raw
 * keys, then reads the text back and compares.
 */
using System.Text.Json;
using Brandtune.Engine.Serialization;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public class LevelProgressTests
{
    [Theory]
    [InlineData("", 2, 6)]
    [InlineData("SKY-LINE", 2, 6)]
    [InlineData("ABCDEFGHIJKL", 2, 6)]
    [InlineData("ABCDEFGHIJKLM", 2, 7)]
    [InlineData("ABC DEF-GHI JKLM", 2, 7)] // 13 letters; the space, dash and space have no tile
    [InlineData("ABCDEFGHIJKLMN", 2, 7)]
    [InlineData("ABCDEFGHIJKLMNO", 3, 6)]
    [InlineData("ABCDEFGHIJKL 123", 3, 6)] // digits count
    [InlineData("가나다라마바사아자차카타파하거", 3, 6)]
    [InlineData("ABCDEFGHIJKLMNOPQR", 3, 6)]
    public void Keyboard_shape_follows_the_letters_and_digits_of_the_answer(string answer, int lines, int perLine)
    {
        // Lines times letters per line gives 12, 14 or 18 tiles, and the smallest size that holds
        // the letters and digits wins. "ABCDEFGHIJKL 123" has 12 + 3 = 15, one too many for 2 x 7,
        // so it gets 3 x 6.
        var progress = new LevelProgress { levelAnswer = answer };
        Assert.Equal(lines, progress.CountLine);
        Assert.Equal(perLine, progress.CountLettersByLine);
    }

    [Fact]
    public void Progress_round_trips_through_json_under_its_own_keys()
    {
        var progress = new LevelProgress
        {
            levelIndex = 41,
            levelAnswer = "코카 7",
            usedJokerLogo = true,
            letters =
            [
                new Letter { character = '코', keyboardIndex = 3, inputIndex = 0, isAddJoker = true },
                new Letter { character = '7', keyboardIndex = 0, inputIndex = -1 },
                new Letter { character = 'Q', keyboardIndex = 1, inputIndex = -1, isRemoveJoker = true, isUselessLetter = true },
            ],
        };

        string json = Json.Serialize(progress);
        using (var doc = JsonDocument.Parse(json))
        {
            // The sequences are compared in order, so moving a property fails here just as
            // renaming one does.
            Assert.Equal(
                ["letters", "levelIndex", "levelAnswer", "usedJokerLogo"],
                doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(
                ["character", "keyboardIndex", "inputIndex", "isAddJoker", "isRemoveJoker", "isUselessLetter"],
                doc.RootElement.GetProperty("letters")[0].EnumerateObject().Select(p => p.Name));
        }

        var back = Json.Deserialize<LevelProgress>(json)!;
        // Writing the copy again compares every stored field at once: a value lost on reading
        // would come back as its default and change the text.
        Assert.Equal(json, Json.Serialize(back));
        Assert.Equal('코', back.letters[0].character);
        Assert.True(back.usedJokerLogo);
    }
}
