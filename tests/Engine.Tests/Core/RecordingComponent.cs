/*
 * Turns engine callbacks into text entries so that tests can compare whole sequences. Several
 * components can be given the same list, in which case the entries also show the order between
 * components, told apart by their tags.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tests.Core;

/// <summary>Writes every life-cycle call into a shared journal as "name:Callback".</summary>
public sealed class RecordingComponent : Component
{
    /// <summary>
    /// Starts as a private list; a test that wants the Awake entry has to replace it in the
    /// AddComponent setup delegate.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "c";

    public Action? OnUpdateAction { get; set; }

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}:Start");

    protected internal override void Update()
    {
        // Written before the action runs, so the entry survives an action that throws.
        Journal.Add($"{Tag}:Update");
        OnUpdateAction?.Invoke();
    }

    protected internal override void LateUpdate() => Journal.Add($"{Tag}:LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}:Pause({paused})");

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"{Tag}:Focus({focused})");
}
