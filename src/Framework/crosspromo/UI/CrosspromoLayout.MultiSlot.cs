/*
 * Assembles the popup that lists several offers from the node, picture and button helpers of
 * CrosspromoLayout. BuildMultiSlotPopup makes the card and an empty column, then has BuildLine
 * make one hidden line. The popup component clones that line into the column for each app it is
 * given.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

public static partial class CrosspromoLayout
{
    private const float LineWidth = 780;
    private const float LineHeight = 230;

    /// <summary>A popup listing several offers, one line each, over a dimmed screen, hidden until shown.</summary>
    public static CrosspromoMultiSlotNativePopup BuildMultiSlotPopup(SceneObject parent)
    {
        SceneObject root = Stretch(parent, "CrosspromoMultiSlotNativePopup");
        Picture(root, "Dim", SpriteFactory.Circle(8), CrosspromoTheme.Dim, stretch: true).RaycastTarget = true;
        SceneObject content = Card(root, "Content", 0, 40, 880, 1240);
        Picture(Node(content, "Badge", -305, -560, 150, 56), "Pill", SpriteFactory.RoundedRectangle(96, 56, 28), CrosspromoTheme.Accent, stretch: true);
        Label(content.Find("Badge")!, "Text", "AD", 30, CrosspromoTheme.Ink, 0, 0, 150, 56);

        // The popup finds this node as "Content/Lines" and adds its clones here. Four lines take 4
        // * 230 + 3 * 28 = 1004 of the 1080 height; a fifth would need 1262.
        SceneObject lines = Node(content, "Lines", 0, 40, LineWidth, 1080);
        lines.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 28;
            v.ChildAlignment = Alignment.UpperCenter;
        });

        CloseButton(content, 360, -540);
        Countdown(content, 360, -540);
        // The template hangs under the root, not under Lines, so the layout group does not reserve
        // a slot for it.
        CrosspromoMultiSlotLine template = BuildLine(root);
        return root.AddComponent<CrosspromoMultiSlotNativePopup>(p => p._lineTemplate = template);
    }

    // One offer on a quiet rounded band: icon on the left, name and description, the call-to-action on the right.
    private static CrosspromoMultiSlotLine BuildLine(SceneObject parent)
    {
        SceneObject line = Node(parent, "LineTemplate", 0, 0, LineWidth, LineHeight);
        Picture(line, "Band", SpriteFactory.RoundedRectangle(120, 120, 44), CrosspromoTheme.Band, stretch: true);
        Picture(Node(line, "Icon", -(LineWidth / 2) + 110, 0, 170, 170), "Icon", null, Color.White, stretch: false);

        // With wrapping off, a long name stays on one line and can only shrink, from 44 down to
        // 26.4 (the 0.6 minimum set in Label).
        TextLabel title = Label(line, "Title", "", 44, CrosspromoTheme.Ink, 10, -40, 330, 70);
        title.HorizontalAlignment = HorizontalTextAlignment.Left;
        title.Wrap = false;
        TextLabel description = Label(line, "Description", "", 30, CrosspromoTheme.InkSoft, 10, 35, 330, 90);
        description.HorizontalAlignment = HorizontalTextAlignment.Left;

        Pill(line, "ButtonCTA", (LineWidth / 2) - 120, 0, 200, 96, CrosspromoTheme.Accent, CrosspromoTheme.Ink, 34);
        CrosspromoMultiSlotLine component = line.AddComponent<CrosspromoMultiSlotLine>();
        line.SetActive(false);
        return component;
    }
}
