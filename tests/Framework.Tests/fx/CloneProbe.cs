using Brandtune.Engine.Core;

namespace Brandtune.Framework.Tests.FX;

/// <summary>A component with one field of every kind the cloner treats differently.</summary>
internal sealed class CloneProbe : Component
{
    public int Number;
    public string Label = "";
    public SceneObject? Target;
    public CloneProbe? Partner;
    public RectTransform? Rectangle;
    public SceneObject[] Targets = [];
    public List<CloneProbe> Partners = [];
    public Action? Callback;
    public object? Shared;
    public Dictionary<string, int> Cache = [];

    [NonSerialized]
    public int RunTimeOnly;

    private int m_speed;
    private int m_privateState;

    /// <summary>A setting kept in a private field behind a public property.</summary>
    public int Speed { get => m_speed; set => m_speed = value; }

    /// <summary>A get-only list owned by the component.</summary>
    public List<int> Steps { get; } = [];

    public int PrivateState => m_privateState;

    public void SetPrivateState(int value) => m_privateState = value;

    /// <summary>What the fields held when the component woke.</summary>
    public (int Number, string Label)? AtAwake;

    public event Action? Woken;

    protected override void Awake()
    {
        AtAwake = (Number, Label);
        Woken?.Invoke();
    }
}
