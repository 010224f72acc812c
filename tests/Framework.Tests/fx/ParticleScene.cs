/*
 * Builds a host, two inactive templates and a particle manager that lists both, then steps one
 * frame so that the manager has started. With withIds false no ParticleIds.json is written, and
 * the manager starts without a list of ids. The templates have to be made before the manager,
 * because its data refers to them.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;
using Korvane.FX.Particles;

namespace Brandtune.Framework.Tests.FX;

/// <summary>
/// A started particle manager at (200, 300) with the effects "confetti" (a short, rotated and
/// scaled one-shot template) and "sparks" (listed but without data); "smoke" has data but is
/// not a particle id.
/// </summary>
internal sealed class ParticleScene : IDisposable
{
    private readonly TestHost m_test;

    public ParticleScene(bool withIds = true)
    {
        m_test = new TestHost(folder =>
        {
            if (withIds)
            {
                File.WriteAllText(Path.Combine(folder, "ParticleIds.json"), """{"Ids":["confetti","sparks"]}""");
            }
        });
        var managerObject = new SceneObject("Particles");
        // Puts both anchors on the same corner, so the position below is an offset from it and
        // does not shift with the window size.
        managerObject.Transform.AnchorMin = Vector2.Zero;
        managerObject.Transform.AnchorMax = Vector2.Zero;
        managerObject.Transform.AnchoredPosition = new Vector2(200, 300);
        Confetti = Template("Confetti");
        var smoke = Template("Smoke");
        Manager = managerObject.AddComponent<ParticleManager>(m => m.m_particlesList =
        [
            new ParticleData { Id = "smoke", Prefab = smoke },
            new ParticleData { Id = "confetti", Prefab = Confetti },
        ]);
        Host.Step(1 / 60.0);
    }

    public EngineHost Host => m_test.Host;

    public ParticleSystem Confetti { get; }

    public ParticleManager Manager { get; }

    public void Dispose() => m_test.Dispose();

    private static ParticleSystem Template(string name)
    {
        var obj = new SceneObject(name);
        // Switched off before the particle system is added, so the template does not play by
        // itself.
        obj.SetActive(false);
        // Rotation, scale and position all differ from the defaults, so a test can tell whether a
        // copy kept or reset them.
        obj.Transform.LocalRotation = 30f;
        obj.Transform.LocalScale = new Vector2(2f, 2f);
        obj.Transform.AnchoredPosition = new Vector2(-50, -50);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            // Without looping the effect ends by itself, about 0.3 s after it starts: 0.2 s of
            // emission plus 0.1 s for the last particles.
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.1f;
            p.EmissionRate = 50f;
        });
    }
}
