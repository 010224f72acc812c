/*
 * Covers a UIManager whose scene lacks its view ids or its canvas: it must log the problem once,
 * open nothing, and treat later requests as unknown views instead of throwing.
 */
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.UI;

public sealed class UIManagerSetupTests
{
    [Fact]
    public void Without_view_ids_the_manager_is_inert()
    {
        using var scene = new ViewScene(withViewIds: false);

        // Tries both routes to a view, a state change and a direct request; only the direct one
        // adds an unknown-view warning.
        scene.States.ChangeState("menu");
        scene.Manager.OpenView("game");
        scene.Step(5);

        Assert.Equal(1, scene.Errors("ViewIds file not found in Resources"));
        Assert.Empty(scene.Journal);
        Assert.Equal(1, scene.Warnings("Unknown view : game"));
    }

    [Fact]
    public void Without_a_UI_root_the_manager_warns_and_has_no_views()
    {
        using var scene = new ViewScene(withCanvas: false);

        scene.Manager.OpenView("menu");

        Assert.Equal(1, scene.Warnings("Target Canvas not Specified for UIManager and no canvas found in scene"));
        Assert.Equal(1, scene.Warnings("Unknown view : menu"));
        Assert.Empty(scene.Journal);
    }
}
