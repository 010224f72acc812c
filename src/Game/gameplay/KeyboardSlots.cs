using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.UI;

/// <summary>
/// The keyboard grid: one place per tile, rows of equal places centred on the area's pivot, row 0
/// on top, filled left to right. Tiles keep the template's proportions and fill the tighter side.
/// </summary>
public sealed class KeyboardSlots : Component
{
    /// <summary>Gap between neighbouring places, in the grid's units.</summary>
    public float m_spacingBetweenSlot = 5;

    private int m_countLine;
    private int m_lettersByLine;
    private float m_availableWidth;
    private float m_availableHeight;
    private Vector2 m_slotSize;
    private SlotInfo[] m_slotInfos = [];

    /// <summary>Size of one place after the last set-up.</summary>
    public Vector2 SlotSize => m_slotSize;

    /// <summary>The places of the last set-up.</summary>
    public IReadOnlyList<SlotInfo> SlotInfos => m_slotInfos;

    /// <summary>Computes the places of a <paramref name="countLine"/> × <paramref name="lettersByLine"/> grid and hands them to <paramref name="onComplete"/> at once.</summary>
    public void Setup(int countLine, int lettersByLine, Vector2 slotRefSize, Action<SlotInfo[]>? onComplete)
    {
        m_countLine = Math.Max(1, countLine);
        m_lettersByLine = Math.Max(1, lettersByLine);
        var area = Transform.Rect;
        m_availableWidth = area.Width;
        m_availableHeight = area.Height;
        float s = m_spacingBetweenSlot;
        int columns = m_lettersByLine;
        int rows = m_countLine;
        float scale = MathF.Min(
            (m_availableWidth - (s * (columns - 1))) / columns / slotRefSize.X,
            (m_availableHeight - (s * (rows - 1))) / rows / slotRefSize.Y);
        scale = MathF.Max(0, scale);
        m_slotSize = slotRefSize * scale;
        m_slotInfos = new SlotInfo[rows * columns];
        for (int i = 0; i < m_slotInfos.Length; i++)
        {
            var world = Transform.LocalToWorld(GetSlotPosition(i));
            m_slotInfos[i] = new SlotInfo { position = new Vector3(world, 0), width = m_slotSize.X, height = m_slotSize.Y };
        }

        onComplete?.Invoke(m_slotInfos);
    }

    /// <summary>The centre of place <paramref name="index"/> relative to the area's pivot (y down).</summary>
    public Vector2 GetSlotPosition(int index)
    {
        float w = m_slotSize.X, h = m_slotSize.Y, s = m_spacingBetweenSlot;
        int columns = m_lettersByLine, rows = m_countLine;
        int r = index / columns;
        int c = index % columns;
        float x = (w / 2) + ((w + s) * c) - (((w * columns) + (s * (columns - 1))) / 2);
        float y = -((((h * rows) + (s * (rows - 1))) / 2) - ((h + s) * r) - (h / 2));
        return new Vector2(x, y);
    }

    /// <summary>Destroys every child of the grid area.</summary>
    public void Clear()
    {
        var children = SceneObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].Destroy();
        }

        m_slotInfos = [];
    }
}
