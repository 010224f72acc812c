/*
 * Supplies the end-of-content popup with two fixed apps and no engine behind them: it reports
 * itself available at once, and ShowNative returns boxed tuples that SetupCell unpacks into a
 * cell.
 */
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Two made-up apps of ours for the end-of-content popup's row, ready at once.</summary>
internal sealed class GalleryPromotion : IEndGamePromotion
{
    private static readonly (string Name, Color Colour)[] s_apps = [("Tile Tides", Palette.Sky), ("Chord Chase", Palette.Berry)];

    public bool ServiceAvailable => true;

    public bool NativeAvailable => true;

    /// <summary>
    /// Nothing raises this event, so subscribers are not stored; NativeAvailable is true from the
    /// start.
    /// </summary>
    public event Action? OnCrosspromoNativeReady
    {
        add { }
        remove { }
    }

    public void RequestNative(string placement, int slots, float minEcpm)
    {
    }

    public IReadOnlyList<object> ShowNative(float minEcpm) => [.. s_apps.Select(a => (object)a)];

    public void SetupCell(SceneObject cell, object app)
    {
        // Accepts only the tuples ShowNative hands out; another type fails the cast.
        var (name, colour) = ((string, Color))app;
        cell.Find("Icon")!.GetComponent<Image>()!.Color = colour;
        cell.Find("Name")!.GetComponent<TextLabel>()!.Text = name;
    }
}
