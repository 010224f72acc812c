using System.Collections;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Routines;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Halvex.Crosspromo;
using Korvane.FX;

namespace Brandtune.UI;

/// <summary>One promoted app in a row of offers: its icon and name on a small white card; a tap sends the player to it.</summary>
public sealed class CrosspromoCell : Component
{
    /// <summary>Width and height of a cell, in canvas units.</summary>
    public static readonly Vector2 Size = new(250, 310);

    /// <summary>The name of a cell's object.</summary>
    public const string ObjectName = "Crosspromo cell";

    public Image m_icon = null!;
    public TextLabel m_nameLabel = null!;
    public Button? m_button;

    private CrosspromoApp? m_app;
    private Routine? m_iconRoutine;
    private bool m_iconPending;

    /// <summary>The app shown, or null before <see cref="Setup"/>.</summary>
    public CrosspromoApp? App => m_app;

    /// <summary>Builds a cell under <paramref name="parent"/>, its top-left corner at the parent's; usually kept inactive as a template.</summary>
    public static CrosspromoCell Create(SceneObject parent)
    {
        var root = PopupCardKit.Node(parent, ObjectName, Size / 2, Size);
        root.AddComponent<Shadow>(s =>
        {
            s.CornerRadius = 40;
            s.Blur = 18;
            s.Offset = new Vector2(0, 8);
            s.Color = new Color(0.03f, 0.01f, 0.12f, 0.28f);
        });
        var face = root.AddComponent<Image>();
        face.Sprite = SpriteFactory.RoundedRectangle(128, 128, 40);
        face.Type = ImageType.Sliced;
        face.Color = PopupCardKit.Quiet;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.94f;

        var icon = PopupCardKit.Node(root, "Icon", new Vector2(Size.X / 2, 112), new Vector2(170, 170)).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var name = PopupCardKit.Label(root, "Name", 32, PopupCardKit.Ink, new Vector2(Size.X / 2, 250), new Vector2(Size.X - 28, 76));
        name.MinFontSize = 22;

        var cell = root.AddComponent<CrosspromoCell>(c =>
        {
            c.m_icon = icon;
            c.m_nameLabel = name;
            c.m_button = button;
        });
        return cell;
    }

    public void Setup(CrosspromoApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        m_app = app;
        m_nameLabel.Text = app.DisplayName;
        m_icon.Enabled = false;
        StopRoutine(m_iconRoutine);
        m_iconRoutine = null;

        // A cell set up while hidden loads its icon when it is shown.
        m_iconPending = true;
        if (SceneObject.ActiveInHierarchy)
        {
            LoadIcon();
        }
    }

    /// <summary>Hides <paramref name="_image"/>, fetches the picture at <paramref name="_path"/> (a cached "file://" icon or a web address) and shows it; on failure it stays hidden without a sprite.</summary>
    public IEnumerator HandleLoadIcon(Image _image, string _path)
    {
        ArgumentNullException.ThrowIfNull(_image);
        _image.Enabled = false;
        Texture2D? texture = null;
        if (!string.IsNullOrEmpty(_path))
        {
            var handler = new TextureResponseHandler();
            using var request = HttpRequest.Get(_path, handler);
            yield return request.Send();
            texture = request.Result == HttpResult.Success ? handler.Texture : null;
        }

        if (texture is null)
        {
            _image.Sprite = null;
            yield break;
        }

        _image.Sprite = new Sprite(texture, name: texture.Name);
        _image.Enabled = true;
    }

    public void OnButtonClicked()
    {
        if (m_app is null)
        {
            return;
        }

        HapticManager.Instance?.HapticSelection();
        if (Crosspromo.Instance is { Initialized: true } engine)
        {
            engine.InstallOrPlayNative(m_app.Id);
        }
    }

    protected override void Awake()
    {
        if (m_button is not null)
        {
            m_button.OnClick += OnButtonClicked;
        }
    }

    protected override void OnEnable()
    {
        if (m_iconPending)
        {
            LoadIcon();
        }
    }

    protected override void OnDisable()
    {
        // A load in flight dies with the object: it starts again when the cell is shown again.
        if (m_app is not null && !m_icon.Enabled)
        {
            m_iconPending = true;
        }
    }

    private void LoadIcon()
    {
        m_iconPending = false;
        m_iconRoutine = StartRoutine(HandleLoadIcon(m_icon, m_app?.LocalIconPath ?? string.Empty));
    }
}
