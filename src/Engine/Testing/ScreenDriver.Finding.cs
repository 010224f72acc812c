using Brandtune.Engine.Core;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Testing;

public sealed partial class ScreenDriver
{
    /// <summary>
    /// The live object at <paramref name="path"/> ("Gallery/Pages/Views/Open main"): the path may
    /// start at a root or at any object below one ("Views/Open main"). An active match wins over
    /// an inactive one; tree order decides between equals. Fails when there is none.
    /// </summary>
    public SceneObject Find(string path) =>
        TryFind(path) ?? throw Failure($"No object at '{path}'.");

    /// <summary>The object at <paramref name="path"/> as <see cref="Find"/> finds it, or null.</summary>
    public SceneObject? TryFind(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        SceneObject? inactive = null;
        foreach (var obj in AllObjects())
        {
            if (EndsWithPath(obj, parts))
            {
                if (obj.ActiveInHierarchy)
                {
                    return obj;
                }

                inactive ??= obj;
            }
        }

        return inactive;
    }

    /// <summary>The object of the text label the last frame drew showing exactly <paramref name="text"/>; fails when none is on screen.</summary>
    public SceneObject FindByText(string text) =>
        TryFindText(text)?.SceneObject ?? throw Failure($"No text \"{text}\" on screen.");

    /// <summary>
    /// The shown text label whose text is exactly <paramref name="text"/>, as written or without its
    /// rich-text tags (the top-most when several), or null.
    /// </summary>
    public TextLabel? TryFindText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = Host.DrawList.Commands;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].Source is TextLabel label && IsVisible(commands[i]) && label.SceneObject.ActiveInHierarchy && Reads(label, text))
            {
                return label;
            }
        }

        return null;
    }

    /// <summary>True when the last frame drew something visible of <paramref name="obj"/> or of an object under it.</summary>
    public bool IsShown(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        foreach (ref readonly var command in Host.DrawList.Commands)
        {
            if (IsVisible(command) && command.Source is { } source && IsUnder(source.SceneObject, obj))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a text label showing exactly <paramref name="text"/> was drawn in the last frame.</summary>
    public bool IsTextShown(string text) => TryFindText(text) is not null;

    /// <summary>The text of the label on the object at <paramref name="path"/> (or the first one under it).</summary>
    public string TextAt(string path)
    {
        var obj = Find(path);
        var label = obj.GetComponent<TextLabel>() ?? obj.GetComponentInChildren<TextLabel>();
        return label?.Text ?? throw Failure($"'{path}' holds no text label.");
    }

    /// <summary>Fails unless a text label showing exactly <paramref name="text"/> is on screen.</summary>
    public ScreenDriver AssertTextShown(string text)
    {
        Record($"check \"{text}\" is shown");
        return IsTextShown(text) ? this : throw Failure($"Expected \"{text}\" on screen.");
    }

    /// <summary>Fails when a text label showing exactly <paramref name="text"/> is on screen.</summary>
    public ScreenDriver AssertTextNotShown(string text)
    {
        Record($"check \"{text}\" is not shown");
        return IsTextShown(text) ? throw Failure($"Did not expect \"{text}\" on screen.") : this;
    }

    /// <summary>Fails unless the label at <paramref name="path"/> reads <paramref name="expected"/>.</summary>
    public ScreenDriver AssertText(string path, string expected)
    {
        Record($"check '{path}' reads \"{expected}\"");
        string actual = TextAt(path);
        return actual == expected ? this : throw Failure($"'{path}' reads \"{actual}\", expected \"{expected}\".");
    }

    /// <summary>The texts the last frame drew (without rich-text tags), in draw order, each once.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        var texts = new List<string>();
        foreach (ref readonly var command in Host.DrawList.Commands)
        {
            if (command.Source is TextLabel label && IsVisible(command))
            {
                string shown = label.RichText ? RichText.Parse(label.Text).PlainText : label.Text;
                if (!texts.Contains(shown))
                {
                    texts.Add(shown);
                }
            }
        }

        return texts;
    }

    // Drawn with some opacity and at least partly inside the window.
    private bool IsVisible(in DrawCommand command)
    {
        if (command.Color.A <= 0)
        {
            return false;
        }

        var bounds = command.Corners.Bounds;
        return bounds.X < Host.Screen.Width && bounds.Y < Host.Screen.Height && bounds.X + bounds.Width > 0 && bounds.Y + bounds.Height > 0;
    }

    private static bool Reads(TextLabel label, string text) =>
        label.Text == text || (label.RichText && RichText.Parse(label.Text).PlainText == text);

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static bool EndsWithPath(SceneObject obj, string[] parts)
    {
        var current = obj;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || current.Name != parts[i])
            {
                return false;
            }

            current = current.Parent;
        }

        return true;
    }

    private IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        foreach (var scene in Host.Scenes.LoadedScenes)
        {
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                stack.Push(scene.RootObjects[i]);
            }

            while (stack.Count > 0)
            {
                var obj = stack.Pop();
                if (!obj.IsAlive)
                {
                    continue;
                }

                yield return obj;
                for (int i = obj.Children.Count - 1; i >= 0; i--)
                {
                    stack.Push(obj.Children[i]);
                }
            }
        }
    }
}
