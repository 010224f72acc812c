namespace Brandtune.Engine.Resources;

/// <summary>A text resource (.json or .txt), read as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    /// <summary>The file's name without folder or extension.</summary>
    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Text;
}
