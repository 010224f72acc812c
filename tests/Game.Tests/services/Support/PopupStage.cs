using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Platform.Os;

namespace Brandtune.Game.Tests.Services.Support;

/// <summary>A host with a portrait canvas to build popups on; addresses the popups open are collected instead of reaching a browser.</summary>
internal sealed class PopupStage : IDisposable
{
    private readonly ServiceHost m_services = new();

    public PopupStage()
    {
        Root = new SceneObject("UI");
        Root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        UrlOpener.Override = uri =>
        {
            Opened.Add(uri.AbsoluteUri);
            return true;
        };
    }

    public EngineHost Host => m_services.Host;

    public SceneObject Root { get; }

    public List<string> Opened { get; } = [];

    /// <summary>Steps enough frames for fades to finish.</summary>
    public void Settle() => Host.StepFrames(40);

    /// <summary>Taps the middle of the link <paramref name="id"/> of <paramref name="label"/>.</summary>
    public void TapLink(TextLabel label, string id)
    {
        Host.UI.UpdateLayout();
        Assert.True(label.EnsureLayout());
        foreach (var link in label.Layout.Links)
        {
            if (link.Id == id)
            {
                var t = label.Transform;
                new Brandtune.Engine.Testing.ScreenDriver(Host).Click(t.LocalToWorld(t.Rect.Position + link.Rect.Position + (link.Rect.Size / 2)));
                return;
            }
        }

        Assert.Fail($"no link '{id}' in the label");
    }

    public void Dispose()
    {
        UrlOpener.Override = null;
        m_services.Dispose();
    }
}
