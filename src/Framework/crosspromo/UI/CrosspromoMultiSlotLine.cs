using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// One promoted app in the multi-slot popup: icon, name, description and a call-to-action that
/// reports the app's id through <see cref="OnCTACalled"/>. Its children are found when it is set up.
/// </summary>
public sealed class CrosspromoMultiSlotLine : Component
{
    private TextLabel? _labelTitle;
    private TextLabel? _labelDescription;
    private TextLabel? _labelCTA;
    private Image? _icon;
    private Button? _ctaButton;
    private Routine? _iconRoutine;
    private string _appId = string.Empty;

    /// <summary>The call-to-action was tapped; the argument is the app's id.</summary>
    public event Action<string>? OnCTACalled;

    /// <summary>The app shown, or empty.</summary>
    public string AppId => _appId;

    public void Setup(CrosspromoApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        _appId = app.Id;
        FindChildren();
        SetText(_labelTitle, app.DisplayName);
        SetText(_labelDescription, app.DisplayDescription);
        SetText(_labelCTA, app.Installed ? app.DisplayCTAPlay : app.DisplayCTAInstall);
        LoadSprite(app.LocalIconPath);
    }

    public void LoadSprite(string path)
    {
        if (_icon is null)
        {
            return;
        }

        StopRoutine(_iconRoutine);
        _iconRoutine = StartRoutine(CrosspromoIconLoader.Load(_icon, path));
    }

    public void OnCTAClicked() => OnCTACalled?.Invoke(_appId);

    private void FindChildren()
    {
        if (_ctaButton is not null)
        {
            return;
        }

        _labelTitle = SceneObject.Find("Title")?.GetComponent<TextLabel>();
        _labelDescription = SceneObject.Find("Description")?.GetComponent<TextLabel>();
        _labelCTA = SceneObject.Find("ButtonCTA")?.GetComponentInChildren<TextLabel>(includeInactive: true);
        _icon = SceneObject.Find("Icon")?.GetComponent<Image>();
        _ctaButton = SceneObject.Find("ButtonCTA")?.GetComponent<Button>();
        if (_ctaButton is not null)
        {
            _ctaButton.OnClick += OnCTAClicked;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
