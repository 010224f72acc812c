namespace Brandtune.Engine.Text;

public sealed partial class TextLayout
{
    private const float WidthTolerance = 0.001f;

    /// <summary>
    /// Greedy line breaking: a line ends at a line break, or before the character that would pass the
    /// box width — after the last space on the line when there is one (the spaces hang past the edge),
    /// else inside the word. A line always takes at least one character.
    /// </summary>
    private void BreakLines(in TextLayoutSettings settings)
    {
        m_lineRanges.Clear();
        int count = m_items.Count;
        if (count == 0)
        {
            return;
        }

        bool wrap = settings.Wrap && settings.Width > 0;
        float maxWidth = settings.Width + WidthTolerance;
        int lineStart = 0;
        int breakAfterSpace = -1;
        float width = 0;
        for (int k = 0; k < count; k++)
        {
            var item = m_items[k];
            if (item.IsLineBreak)
            {
                m_lineRanges.Add((lineStart, k + 1));
                lineStart = k + 1;
                breakAfterSpace = -1;
                width = 0;
                continue;
            }

            float step = Step(k, lineStart);
            if (wrap && !item.IsSpace)
            {
                while (k > lineStart && width + step > maxWidth)
                {
                    int cut = breakAfterSpace > lineStart ? breakAfterSpace : k;
                    m_lineRanges.Add((lineStart, cut));
                    lineStart = cut;
                    breakAfterSpace = -1;
                    width = 0;
                    for (int j = lineStart; j < k; j++)
                    {
                        width += Step(j, lineStart);
                    }

                    step = Step(k, lineStart);
                }
            }

            width += step;
            if (item.IsSpace)
            {
                breakAfterSpace = k + 1;
            }
        }

        m_lineRanges.Add((lineStart, count));
    }

    /// <summary>How far item <paramref name="k"/> moves the pen on a line starting at <paramref name="lineStart"/>.</summary>
    private float Step(int k, int lineStart)
    {
        var item = m_items[k];
        return item.Advance + (k == lineStart ? 0 : item.Kerning);
    }
}
