using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// The answer row: a rich-text label in which every letter or digit of the answer is an inline
/// slot picture and every other character is written as itself, so spaces and punctuation show
/// between the slots and a long answer wraps like text. The slots are read from the laid-out
/// glyphs once the label has been laid out.
/// </summary>
public sealed class InputField : Component
{
    /// <summary>The label that lays the row out; its sprites are [plain slot, slot].</summary>
    public TextLabel? m_label;

    /// <summary>Use the plain slot picture (sprite 0) instead of the ordinary one (sprite 1).</summary>
    public bool m_plainSlot;

    private SlotInfo[] m_slotInfos = [];
    private Routine? m_pending;

    /// <summary>The slots of the last set-up.</summary>
    public IReadOnlyList<SlotInfo> SlotInfos => m_slotInfos;

    /// <summary>Lays the row out for <paramref name="answer"/> and hands its slots to <paramref name="onComplete"/> at the end of the frame.</summary>
    public void Setup(string answer, Func<char, bool> filter, Action<SlotInfo[]>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ArgumentNullException.ThrowIfNull(filter);
        var label = m_label ?? throw new InvalidOperationException("[InputField] No label.");
        string slot = string.Format(CultureInfo.InvariantCulture, "<sprite={0}>", m_plainSlot ? 0 : 1);
        var text = new StringBuilder();
        foreach (char c in answer)
        {
            if (filter(c))
            {
                text.Append(slot);
            }
            else
            {
                text.Append(c);
            }
        }

        label.Text = text.ToString();
        StopRoutine(m_pending);
        m_pending = StartRoutine(ReadSlots(label, onComplete));
    }

    /// <summary>Empties the label and forgets the slots.</summary>
    public void Clear()
    {
        StopRoutine(m_pending);
        m_pending = null;
        if (m_label is not null)
        {
            m_label.Text = string.Empty;
        }

        m_slotInfos = [];
    }

    private IEnumerator ReadSlots(TextLabel label, Action<SlotInfo[]>? onComplete)
    {
        yield return WaitForEndOfFrame.Instance;
        m_pending = null;
        m_slotInfos = ReadSlots(label);
        onComplete?.Invoke(m_slotInfos);
    }

    private static SlotInfo[] ReadSlots(TextLabel label)
    {
        if (!label.EnsureLayout())
        {
            return [];
        }

        var slots = new List<SlotInfo>();
        var t = label.Transform;
        var origin = t.Rect.Position;
        var matrix = t.LocalToWorldMatrix;
        foreach (var glyph in label.Layout.Glyphs)
        {
            if (!glyph.IsSprite)
            {
                continue;
            }

            var r = glyph.Rect;
            var topLeft = Vector2.Transform(new Vector2(r.X + origin.X, r.Y + origin.Y), matrix);
            var bottomRight = Vector2.Transform(new Vector2(r.X + r.Width + origin.X, r.Y + r.Height + origin.Y), matrix);
            var centre = (topLeft + bottomRight) / 2;
            slots.Add(new SlotInfo { position = new Vector3(centre, 0), width = r.Width, height = r.Height });
        }

        return [.. slots];
    }
}
