using Brandtune.Engine.Core;
using Brandtune.Engine.Input;

namespace Brandtune.Desktop.Gallery;

/// <summary>Shows one page at a time; Left and Right (or the footer buttons) page through them.</summary>
internal sealed class GalleryController : Component
{
    private readonly List<SceneObject> m_pages = [];
    private readonly List<string> m_titles = [];
    private readonly List<string> m_captions = [];

    /// <summary>Index of the page shown.</summary>
    public int Current { get; private set; }

    public int PageCount => m_pages.Count;

    /// <summary>The title of the page shown.</summary>
    public string CurrentTitle => m_titles[Current];

    /// <summary>Raised after the page changed, with its index.</summary>
    public event Action<int>? PageShown;

    internal void AddPage(SceneObject content, string title, string caption)
    {
        m_pages.Add(content);
        m_titles.Add(title);
        m_captions.Add(caption);
    }

    /// <summary>The pages' content objects, in order.</summary>
    internal IReadOnlyList<SceneObject> Pages => m_pages;

    internal string Caption(int index) => m_captions[index];

    internal string Title(int index) => m_titles[index];

    /// <summary>Shows page <paramref name="index"/> (wrapping around at both ends).</summary>
    public void Show(int index)
    {
        if (m_pages.Count == 0)
        {
            return;
        }

        Current = ((index % m_pages.Count) + m_pages.Count) % m_pages.Count;
        for (int i = 0; i < m_pages.Count; i++)
        {
            m_pages[i].SetActive(i == Current);
        }

        PageShown?.Invoke(Current);
    }

    public void Next() => Show(Current + 1);

    public void Previous() => Show(Current - 1);

    protected override void Update()
    {
        var input = Host.Input;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.PageDown))
        {
            Next();
        }
        else if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.PageUp))
        {
            Previous();
        }
    }
}
