using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.UI;

namespace Brandtune.Game.Tests.UI.Support;

/// <summary>A cross-promotion whose content a test hands out: apps are names, a cell shows its app's name.</summary>
internal sealed class FakePromotion : IEndGamePromotion
{
    public bool ServiceAvailable { get; set; } = true;

    public bool NativeAvailable { get; set; }

    public List<string> Apps { get; } = [];

    public List<(string Placement, int Slots, float MinEcpm)> Requests { get; } = [];

    public event Action? OnCrosspromoNativeReady;

    public void RequestNative(string placement, int slots, float minEcpm) => Requests.Add((placement, slots, minEcpm));

    public IReadOnlyList<object> ShowNative(float minEcpm) => [.. Apps];

    public void SetupCell(SceneObject cell, object app) => cell.Find("Name")!.GetComponent<TextLabel>()!.Text = (string)app;

    /// <summary>Content arrives: <paramref name="apps"/> become available and the ready event is raised.</summary>
    public void Arrive(params string[] apps)
    {
        NativeAvailable = true;
        Apps.Clear();
        Apps.AddRange(apps);
        OnCrosspromoNativeReady?.Invoke();
    }
}
