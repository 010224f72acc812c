using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;

namespace Halvex.Localize;

/// <summary>
/// Fills the text label (or another registered text component) on its element with the
/// localised <see cref="stringKey"/> when it starts, and again on each locale change while enabled (when <see cref="autosync"/> is on).
/// A disabled localiser misses changes until it is refreshed.
/// </summary>
public sealed class TextStaticLocalizer : Component
{
    // The text kinds known to each engine host: the built-in label, then those registered on it.
    private static readonly HostLocal<List<TextTarget>> s_targets = new(static () => [new(typeof(TextLabel), static (label, text) => ((TextLabel)label).Text = text)]);

    /// <summary>The key of the text, set per element in the scene.</summary>
    public string stringKey = string.Empty;

    /// <summary>Whether a locale change refreshes the text.</summary>
    public bool autosync = true;

    private Localizer? m_subscribed;

    /// <summary>
    /// Makes components of <typeparamref name="T"/> fillable on the current engine host, looked for
    /// after the kinds known before; the first kind found on the element is the one filled.
    /// </summary>
    public static void RegisterTextComponent<T>(Action<T, string> setText)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(setText);
        s_targets.Value.Add(new TextTarget(typeof(T), (component, text) => setText((T)component, text)));
    }

    /// <summary>Sets the element's text component to the localised <see cref="stringKey"/>.</summary>
    public void RefreshText()
    {
        foreach (var target in s_targets.Value)
        {
            foreach (var component in SceneObject.Components)
            {
                if (target.ComponentType.IsInstanceOfType(component) && !component.IsDestroyed)
                {
                    target.SetText(component, Localizer.Localize(stringKey));
                    return;
                }
            }
        }

        Log.Warning("[TextStaticLocalizer] No supported text component to localize.");
    }

    protected override void OnEnable()
    {
        m_subscribed = Localizer.Instance;
        m_subscribed.OnLocaleDidChange += OnLocaleDidChange;
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(stringKey))
        {
            Log.Warning($"[TextStaticLocalizer] No localization key for text in '{SceneObject.Name}'.");
        }

        RefreshText();
    }

    protected override void OnDisable()
    {
        if (m_subscribed is not null)
        {
            m_subscribed.OnLocaleDidChange -= OnLocaleDidChange;
            m_subscribed = null;
        }
    }

    private void OnLocaleDidChange(string locale)
    {
        if (autosync)
        {
            RefreshText();
        }
    }
}
