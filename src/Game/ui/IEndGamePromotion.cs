using Brandtune.Engine.Core;

namespace Brandtune.UI;

/// <summary>
/// What the end-of-content popup needs of cross-promotion: whether it runs and has native content,
/// a request for the popup's placement, the apps to list, how a cell shows one, and word of
/// content that arrived late. The cross-promotion engine's adapter implements it.
/// </summary>
public interface IEndGamePromotion
{
    /// <summary>The cross-promotion service is set up and may be asked.</summary>
    bool ServiceAvailable { get; }

    /// <summary>Native content is ready to be shown.</summary>
    bool NativeAvailable { get; }

    /// <summary>Raised when native content asked for earlier is ready.</summary>
    event Action? OnCrosspromoNativeReady;

    /// <summary>Asks for native content for <paramref name="placement"/>.</summary>
    void RequestNative(string placement, int slots, float minEcpm);

    /// <summary>The promoted apps to list now, in order.</summary>
    IReadOnlyList<object> ShowNative(float minEcpm);

    /// <summary>Fills one cell (a copy of the popup's cell template) with <paramref name="app"/>.</summary>
    void SetupCell(SceneObject cell, object app);
}
