/*
 * Checks a list that can be changed, or walked again, while a walk over it is under way. Each walk
 * visits the items present when it began, and changes show up in later walks. Each test starts
 * from a, b and c, which the constructor adds.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tests.Core;

public sealed class SnapshotListTests
{
    private readonly SnapshotList<string> m_list = new();

    public SnapshotListTests()
    {
        m_list.Add("a");
        m_list.Add("b");
        m_list.Add("c");
    }

    [Fact]
    public void A_walk_visits_what_the_list_held_when_it_started_while_callbacks_change_it()
    {
        var seen = new List<string>();
        m_list.ForEach(seen, (item, seen) =>
        {
            seen.Add(item);
            if (item == "a")
            {
                // Removing b and adding d while at a: this walk still yields a, b, c, and the list
                // afterwards holds a, c, d.
                m_list.Remove("b");
                m_list.Add("d");
            }
        });

        Assert.Equal(["a", "b", "c"], seen);
        Assert.Equal(["a", "c", "d"], Items());
    }

    [Fact]
    public void A_walk_started_inside_another_does_not_disturb_it()
    {
        var seen = new List<string>();
        m_list.ForEach(seen, (outer, seen) =>
        {
            seen.Add(outer);
            if (outer == "a")
            {
                // The inner walk runs to its end while the outer one is at a, and the outer one
                // must then resume at b.
                m_list.ForEach(seen, static (inner, seen) => seen.Add("inner " + inner));
            }
        });

        Assert.Equal(["a", "inner a", "inner b", "inner c", "b", "c"], seen);
    }

    [Fact]
    public void A_walk_that_throws_leaves_the_list_ready_for_the_next_walk()
    {
        Assert.Throws<InvalidOperationException>(() => m_list.ForEach(0, static (item, _) =>
        {
            if (item == "b")
            {
                throw new InvalidOperationException();
            }
        }));

        // The earlier walk stopped at b; a full a, b, c here shows that it left no state behind.
        var seen = new List<string>();
        m_list.ForEach(seen, static (item, seen) => seen.Add(item));
        Assert.Equal(["a", "b", "c"], seen);
    }

    private List<string> Items()
    {
        var items = new List<string>();
        foreach (var item in m_list)
        {
            items.Add(item);
        }

        return items;
    }
}
