using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Particles;
using Korvane.Tools;

namespace Korvane.FX.Particles;

/// <summary>Creates particle effects by id from the templates set in the scene.</summary>
public class ParticleManager : SingletonMB<ParticleManager>
{
    /// <summary>The resource name of the list of particle ids.</summary>
    public const string ParticleIdsResource = "ParticleIds";

    /// <summary>Scene setting: the effects and their templates.</summary>
    public List<ParticleData> m_particlesList = [];

    private ParticleIds? m_ids;

    /// <summary>The template of effect <paramref name="id"/>; null (with a warning when the id is not a particle id) when there is none.</summary>
    public ParticleSystem? GetParticlePrefab(string id)
    {
        if (m_ids is null || !m_ids.Contains(id))
        {
            Log.Warning(id + " is not registered in ParticleIds file");
            return null;
        }

        foreach (var data in m_particlesList)
        {
            if (data.Id == id)
            {
                return data.Prefab;
            }
        }

        return null;
    }

    /// <summary>A new effect at the window point <paramref name="position"/>, not rotated, as a child of the manager; null when there is no template.</summary>
    public ParticleSystem? CreateParticle(string id, Vector2 position, bool selfDestruct)
    {
        var prefab = Template(id);
        if (prefab is null)
        {
            return null;
        }

        var effect = SceneObjectCloner.Clone(prefab, SceneObject, active: false);
        var t = effect.Transform;
        t.LocalRotation = 0f;
        t.AnchoredPosition = AnchoredPositionFor(t, position);
        return Finish(effect, selfDestruct);
    }

    /// <summary>A new effect under <paramref name="parent"/> at <paramref name="localPosition"/>, scale 1, not rotated; null when there is no template.</summary>
    public ParticleSystem? CreateParticle(string id, SceneObject parent, Vector2 localPosition, bool selfDestruct)
    {
        var prefab = Template(id);
        if (prefab is null)
        {
            return null;
        }

        var effect = SceneObjectCloner.Clone(prefab, parent, active: false);
        var t = effect.Transform;
        t.AnchoredPosition = localPosition;
        t.LocalScale = Vector2.One;
        t.LocalRotation = 0f;
        return Finish(effect, selfDestruct);
    }

    protected override void Start()
    {
        m_ids = IdListResource.Load<ParticleIds>(ParticleIdsResource);
        if (m_ids is null)
        {
            Log.Error("ParticleIds file not found in Resources");
        }
    }

    private ParticleSystem? Template(string id)
    {
        var prefab = GetParticlePrefab(id);
        return prefab is { IsDestroyed: false } && prefab.SceneObject.IsAlive ? prefab : null;
    }

    private static ParticleSystem Finish(ParticleSystem effect, bool selfDestruct)
    {
        if (selfDestruct)
        {
            effect.StopAction = ParticleStopAction.Destroy;
        }

        effect.SceneObject.SetActive(true);
        return effect;
    }

    // The anchored position that puts the pivot of t on a window point, inside its parent's rectangle.
    private static Vector2 AnchoredPositionFor(RectTransform t, Vector2 windowPoint)
    {
        var parent = t.Parent;
        if (parent is null)
        {
            return windowPoint;
        }

        var inParent = parent.WorldToLocal(windowPoint);
        var rect = parent.Rect;
        var anchor = t.AnchorMin + ((t.AnchorMax - t.AnchorMin) * t.Pivot);
        return inParent - (rect.Position + (rect.Size * anchor));
    }
}
