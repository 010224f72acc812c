/*
 * Drives the single-offer popup. Awake finds the children, connects the two buttons and hides the
 * popup. Show fills in one app, starts loading its icon and begins the countdown, whose callback
 * reveals the close button. Closing goes through Hide, while the call-to-action passes the app's
 * id to Crosspromo.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// A popup showing one promoted app: icon, name, description and call-to-action. The close button
/// appears after a countdown on real time; the call-to-action reports the tap and the popup stays.
/// </summary>
public sealed class CrosspromoNativePopup : Component
{
    /// <summary>Scene setting: real-time seconds before the close button shows.</summary>
    public float _closeButtonAppearDelay = 3f;

    /// <summary>
    /// Set in Awake; a child that is not found leaves its field null, and the code using it then
    /// skips that part.
    /// </summary>
    private TextLabel? _labelTitle;
    private TextLabel? _labelDescription;
    private TextLabel? _labelCTA;
    private Button? _closeButton;
    private Button? _ctaButton;
    private Image? _icon;
    private CrosspromoCountdown? _countdown;
    private Routine? _iconRoutine;
    private string _appId = string.Empty;

    /// <summary>The app shown, or empty.</summary>
    public string AppId => _appId;

    /// <summary>
    /// A null app changes nothing: a popup already open keeps its current offer.
    /// </summary>
    public void Show(CrosspromoApp? app)
    {
        if (app is null)
        {
            return;
        }

        _appId = app.Id;
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        // Hides the button left over from an earlier showing. This has to come before Begin, which
        // calls back at once when the delay is 0 or less.
        _closeButton?.SceneObject.SetActive(false);
        SetText(_labelTitle, app.DisplayName);
        SetText(_labelDescription, app.DisplayDescription);
        SetText(_labelCTA, app.Installed ? app.DisplayCTAPlay : app.DisplayCTAInstall);
        // With an empty path the loader just leaves the icon hidden.
        LoadSprite(app.LocalIconPath);
        _countdown?.Begin(_closeButtonAppearDelay, ShowCloseButton);
    }

    /// <summary>
    /// Cancelling drops the callback, so the close button cannot appear later from this showing.
    /// The app's id is kept.
    /// </summary>
    public void Hide()
    {
        _countdown?.Cancel();
        SceneObject.SetActive(false);
    }

    public void ShowCloseButton() => _closeButton?.SceneObject.SetActive(true);

    public void LoadSprite(string path)
    {
        if (_icon is null)
        {
            return;
        }

        // Stops the previous load first, so a slow icon of an earlier app cannot replace the new
        // one.
        StopRoutine(_iconRoutine);
        _iconRoutine = StartRoutine(CrosspromoIconLoader.Load(_icon, path));
    }

    public void OnCloseClicked() => Hide();

    /// <summary>
    /// Does nothing while there is no Crosspromo instance.
    /// </summary>
    public void OnCTAClicked() => Crosspromo.Instance?.InstallOrPlayNative(_appId);

    protected override void Awake()
    {
        Transform.AnchoredPosition = Vector2.Zero;
        // These paths must match the names given in CrosspromoLayout.BuildNativePopup.
        _labelTitle = SceneObject.Find("Content/Title")?.GetComponent<TextLabel>();
        _labelDescription = SceneObject.Find("Content/Description")?.GetComponent<TextLabel>();
        _labelCTA = SceneObject.Find("Content/ButtonCTA")?.GetComponentInChildren<TextLabel>(includeInactive: true);
        _ctaButton = SceneObject.Find("Content/ButtonCTA")?.GetComponent<Button>();
        _icon = SceneObject.Find("Content/Icon")?.GetComponent<Image>();
        _closeButton = SceneObject.Find("Content/ButtonClose")?.GetComponent<Button>();
        _countdown = SceneObject.Find("Content/Countdown")?.GetComponent<CrosspromoCountdown>();
        if (_ctaButton is not null)
        {
            _ctaButton.OnClick += OnCTAClicked;
        }

        if (_closeButton is not null)
        {
            _closeButton.OnClick += OnCloseClicked;
        }

        Hide();
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
