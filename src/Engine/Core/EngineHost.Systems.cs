namespace Brandtune.Engine.Core;

/// <summary>The host's systems, each made on first use through one typed lookup.</summary>
public sealed partial class EngineHost
{
    // How each system of the engine is made; a factory also joins it to its frame phase and
    // registers what must happen to it when the host goes away.
    private static readonly Dictionary<Type, Func<EngineHost, object>> s_factories = new()
    {
        [typeof(Audio.AudioMixer)] = CreateAudio,
        [typeof(Tweening.TweenManager)] = CreateTweens,
        [typeof(Particles.ParticleSimulation)] = CreateParticles,
        [typeof(Animation.AnimationSystem)] = CreateAnimations,
        [typeof(UI.UserInterface)] = CreateUserInterface,
        [typeof(Net.HttpService)] = CreateHttp,
        [typeof(Resources.ResourceLibrary)] = CreateResources,
        [typeof(Storage.DataFolder)] = CreateDataFolder,
        [typeof(Storage.PreferenceStore)] = CreatePreferences,
    };

    private readonly Dictionary<Type, object> m_systemsByType = [];

    /// <summary>
    /// The host's <typeparamref name="T"/>, made on first use: <see cref="Audio"/>, <see cref="Tweens"/>,
    /// <see cref="Particles"/>, <see cref="Animations"/>, <see cref="UI"/>, <see cref="Http"/>,
    /// <see cref="Resources"/>, <see cref="DataFolder"/> and <see cref="Preferences"/> are these systems.
    /// </summary>
    public T GetSystem<T>()
        where T : class
    {
        if (m_systemsByType.TryGetValue(typeof(T), out object? existing))
        {
            return (T)existing;
        }

        if (!s_factories.TryGetValue(typeof(T), out var factory))
        {
            throw new ArgumentException($"{typeof(T).Name} is not a system of the engine host.", nameof(T));
        }

        var created = (T)factory(this);
        m_systemsByType[typeof(T)] = created;
        return created;
    }

    /// <summary>True when the host has made its <typeparamref name="T"/> already.</summary>
    public bool HasSystem<T>()
        where T : class => m_systemsByType.ContainsKey(typeof(T));
}
