using Brandtune.Engine.Animation;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A generic popup panel: a title ("Title") and a message ("Text") label, and an optional animator
/// playing "appearPopUp" and "disappearPopUp". Open and close report completion at once, not after
/// the animation.
/// </summary>
public class PopUp : Component
{
    public const string AppearState = "appearPopUp";
    public const string DisappearState = "disappearPopUp";

    public AnimationPlayer? m_animator;
    public TextLabel? m_title;
    public TextLabel? m_content;

    private bool m_setUp;

    public event Action? OnOpenComplete;

    public event Action? OnCloseComplete;

    /// <summary>Takes the animator on this element and the labels of the children "Title" and "Text".</summary>
    public virtual void Setup()
    {
        m_setUp = true;
        m_animator ??= GetComponent<AnimationPlayer>();
        m_title ??= SceneObject.Find("Title")?.GetComponent<TextLabel>();
        m_content ??= SceneObject.Find("Text")?.GetComponent<TextLabel>();
    }

    public virtual void SetTitle(string title)
    {
        EnsureSetUp();
        if (m_title is not null)
        {
            m_title.Text = title;
        }
    }

    public virtual void SetMessage(string message)
    {
        EnsureSetUp();
        if (m_content is not null)
        {
            m_content.Text = message;
        }
    }

    public virtual void Open()
    {
        EnsureSetUp();
        if (m_animator is not null && SceneObject.ActiveInHierarchy)
        {
            m_animator.Play(AppearState);
        }

        OnOpenComplete?.Invoke();
    }

    public virtual void Close()
    {
        EnsureSetUp();
        m_animator?.Play(DisappearState);
        OnCloseComplete?.Invoke();
    }

    public void OnCloseButtonCliked() => Close();

    protected override void Awake() => EnsureSetUp();

    // A popup inside a hidden view has not woken yet when the view hands it its texts.
    private void EnsureSetUp()
    {
        if (!m_setUp)
        {
            Setup();
        }
    }
}
