using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Serialization;

namespace Halvex.Storage;

/// <summary>Whole records kept as JSON files in the persistent data folder.</summary>
public static class FileStorage
{
    private static readonly UTF8Encoding s_utf8WithBom = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>
    /// The record in <paramref name="filename"/>, or the default when the file does not exist; a file
    /// that does not parse throws the JSON reader's error. UTF-8 (a byte-order mark is accepted) by default.
    /// </summary>
    public static T? GetObject<T>(string filename, Encoding? encoding = null)
    {
        string? text = EngineHost.Current.DataFolder.ReadAllText(filename, encoding ?? s_utf8WithBom);
        return text is null ? default : Json.Deserialize<T>(text);
    }

    /// <summary>
    /// Replaces <paramref name="filename"/> with the record's JSON, durably: a crash leaves the old file
    /// or the new one. UTF-8 with a byte-order mark by default.
    /// </summary>
    public static void SetObject<T>(string filename, T value, Encoding? encoding = null)
    {
        EngineHost.Current.DataFolder.WriteAllText(filename, Json.Serialize(value), encoding ?? s_utf8WithBom);
    }
}
