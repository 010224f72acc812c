using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Gallery.Media;

/// <summary>
/// Plays a clip and reports it: the position while it plays and its end, on whatever output the
/// host's mixer uses (the sound card, or the silent clock when there is none).
/// </summary>
internal sealed class ClipPanel : Component
{
    private AudioSource m_source = null!;

    /// <summary>The clip played; a synthesised jingle unless set before the panel wakes.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Seconds played of the current run.</summary>
    public float Position => m_source.Time;

    public float Length => m_source.Length;

    public bool IsPlaying => m_source.IsPlaying;

    /// <summary>Number of times the clip reached its end.</summary>
    public int EndsReported { get; private set; }

    /// <summary>Raised every frame with the position and length while the panel is active.</summary>
    public event Action<ClipPanel>? Changed;

    /// <summary>Raised when the clip plays to its end.</summary>
    public event Action<ClipPanel>? Ended;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        m_source.Stop();
        m_source.Play();
    }

    protected override void Awake()
    {
        m_source = SceneObject.AddComponent<AudioSource>();
        m_source.Clip = Clip ??= GalleryJingle.Create();
        m_source.Ended += _ =>
        {
            EndsReported++;
            Ended?.Invoke(this);
        };
    }

    protected override void Update() => Changed?.Invoke(this);
}
