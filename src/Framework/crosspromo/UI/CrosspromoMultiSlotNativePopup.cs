using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Korvane.Tools;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// A popup listing several promoted apps, one line each, made from a line template. The close
/// button appears after a countdown on real time; a line's call-to-action reports the tap and the
/// popup stays.
/// </summary>
public sealed class CrosspromoMultiSlotNativePopup : Component
{
    /// <summary>Scene setting: real-time seconds before the close button shows.</summary>
    public float _closeButtonAppearDelay = 3f;

    /// <summary>Scene setting: the line every app is shown on, kept inactive.</summary>
    public CrosspromoMultiSlotLine? _lineTemplate;

    private readonly List<CrosspromoMultiSlotLine> _lines = [];
    private Button? _closeButton;
    private SceneObject? _content;
    private CrosspromoCountdown? _countdown;

    /// <summary>The lines shown, in the order of the apps given.</summary>
    public IReadOnlyList<CrosspromoMultiSlotLine> Lines => _lines;

    public void Show(IReadOnlyList<CrosspromoApp> apps)
    {
        ArgumentNullException.ThrowIfNull(apps);
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        ClearLines();
        foreach (CrosspromoApp app in apps)
        {
            AddLine(app);
        }

        _closeButton?.SceneObject.SetActive(false);
        _countdown?.Begin(_closeButtonAppearDelay, ShowCloseButton);
    }

    public void Hide()
    {
        _countdown?.Cancel();
        SceneObject.SetActive(false);
    }

    public void ClearLines()
    {
        foreach (CrosspromoMultiSlotLine line in _lines)
        {
            line.OnCTACalled -= OnCTACalled;

            // Out of the layout at once; the object itself goes at the end of the frame.
            line.SceneObject.SetActive(false);
            line.SceneObject.Destroy();
        }

        _lines.Clear();
    }

    public void AddLine(CrosspromoApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (_lineTemplate is null || _content is null)
        {
            return;
        }

        CrosspromoMultiSlotLine line = SceneObjectCloner.Clone(_lineTemplate, _content);
        line.SceneObject.Name = "Line";
        line.Setup(app);
        line.OnCTACalled += OnCTACalled;
        _lines.Add(line);
    }

    public void ShowCloseButton() => _closeButton?.SceneObject.SetActive(true);

    public void OnCloseClicked() => Hide();

    public void OnCTACalled(string appId) => Crosspromo.Instance?.InstallOrPlayNative(appId);

    protected override void Awake()
    {
        Transform.AnchoredPosition = Vector2.Zero;
        _closeButton = SceneObject.Find("Content/ButtonClose")?.GetComponent<Button>();
        _content = SceneObject.Find("Content/Lines");
        _countdown = SceneObject.Find("Content/Countdown")?.GetComponent<CrosspromoCountdown>();
        if (_closeButton is not null)
        {
            _closeButton.OnClick += OnCloseClicked;
        }

        Hide();
    }
}
