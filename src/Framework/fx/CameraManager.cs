using System.Collections;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Routines;
using Korvane.Core;
using Korvane.FX.Rig;

namespace Korvane.FX;

/// <summary>
/// Switches between the virtual cameras under one root when the game state changes, and shakes
/// the camera: through the virtual cameras' noise when the rig's brain is on, else by moving the
/// camera itself. Overlapping shakes share one rest position and one end: the camera goes back
/// (and the noise stops) when the last of them ends.
/// </summary>
public class CameraManager : SingletonMB<CameraManager>
{
    private const int LivePriority = 10;

    /// <summary>Scene setting: the rendering camera; the scene's main camera when not set.</summary>
    public RenderCamera? m_targetCamera;

    /// <summary>The brain on the rendering camera, if it has one.</summary>
    public CameraBrain? m_cameraBrain;

    /// <summary>Scene setting: the element whose descendants are the virtual cameras.</summary>
    public SceneObject? m_virtualCameras;

    /// <summary>Scene setting: which virtual camera each state switches to.</summary>
    public StateToVCamLink[] m_autolinkedCameras = [];

    private readonly List<VirtualCamera> m_vCams = [];
    private VirtualCamera? m_currentVCam;
    private StateManager? m_stateManager;
    private int m_rigShakes;
    private int m_cameraShakes;
    private Vector2 m_restPosition;

    /// <summary>The first collected virtual camera named <paramref name="name"/>, or null.</summary>
    public VirtualCamera? GetVirtualCamera(string name)
    {
        foreach (var cam in m_vCams)
        {
            if (cam.Name == name && !cam.IsDestroyed)
            {
                return cam;
            }
        }

        return null;
    }

    /// <summary>Gives priority to the virtual cameras named <paramref name="name"/> (activating them) and takes it from all others.</summary>
    public void SwitchToVirtualCamera(string name)
    {
        if (m_vCams.Count == 0)
        {
            Log.Warning("No Virtual Cameras root defined");
            return;
        }

        foreach (var cam in m_vCams)
        {
            if (cam.IsDestroyed)
            {
                continue;
            }

            if (cam.Name == name)
            {
                cam.Priority = LivePriority;
                cam.SceneObject.SetActive(true);
                m_currentVCam = cam;
            }
            else
            {
                cam.Priority = 0;
            }
        }
    }

    /// <summary>The rig's brain on the rendering camera, or null.</summary>
    public CameraBrain? GetBrain() => m_cameraBrain;

    /// <summary>The virtual camera last switched to, or null.</summary>
    public VirtualCamera? GetCurrentCamera() => m_currentVCam;

    /// <summary>True when the brain exists and is enabled.</summary>
    public bool IsRigActive() => m_cameraBrain is { IsDestroyed: false, Enabled: true };

    /// <summary>Switches to the virtual camera of every link for <paramref name="stateId"/>; a state with no link changes nothing.</summary>
    public void OnStateChanged(string stateId)
    {
        foreach (var link in m_autolinkedCameras)
        {
            if (link.StateId == stateId && link.VirtualCamera is not null)
            {
                SwitchToVirtualCamera(link.VirtualCamera.Name);
            }
        }
    }

    /// <summary>Shakes the camera for <paramref name="duration"/> seconds of game time, by <paramref name="amplitude"/>.</summary>
    public void Shake(float duration, float amplitude)
    {
        if (IsRigActive())
        {
            StartRoutine(ShakeRig(duration, amplitude));
        }
        else if (m_targetCamera is { IsDestroyed: false })
        {
            StartRoutine(ShakeCamera(m_targetCamera.Transform, duration, amplitude));
        }
    }

    /// <summary>Sets the noise gains of every virtual camera that has noise.</summary>
    public void Noise(float amplitudeGain, float frequencyGain)
    {
        foreach (var cam in m_vCams)
        {
            var noise = cam.IsDestroyed ? null : cam.GetComponent<CameraNoise>();
            if (noise is not null)
            {
                noise.AmplitudeGain = amplitudeGain;
                noise.FrequencyGain = frequencyGain;
            }
        }
    }

    protected override void Start()
    {
        m_targetCamera ??= RenderCamera.Main;
        m_cameraBrain = m_targetCamera?.GetComponent<CameraBrain>();
        m_vCams.Clear();
        if (m_virtualCameras is { IsAlive: true })
        {
            foreach (var child in m_virtualCameras.Children)
            {
                m_vCams.AddRange(child.GetComponentsInChildren<VirtualCamera>(includeInactive: true));
            }
        }

        m_stateManager = StateManager.Instance;
        if (m_stateManager is not null)
        {
            m_stateManager.OnStateChanged += OnStateChanged;
        }
    }

    protected override void OnDisable()
    {
        // Routines die with the manager: settle what running shakes would have put back.
        if (m_cameraShakes > 0 && m_targetCamera is { IsDestroyed: false })
        {
            m_targetCamera.Transform.AnchoredPosition = m_restPosition;
        }

        if (m_rigShakes > 0)
        {
            Noise(0f, 0f);
        }

        m_cameraShakes = 0;
        m_rigShakes = 0;
    }

    protected override void OnDestroy()
    {
        if (m_stateManager is not null)
        {
            m_stateManager.OnStateChanged -= OnStateChanged;
            m_stateManager = null;
        }

        base.OnDestroy();
    }

    private IEnumerator ShakeRig(float duration, float amplitude)
    {
        m_rigShakes++;
        Noise(1f, amplitude);
        yield return new WaitForSeconds(duration);
        if (--m_rigShakes == 0)
        {
            Noise(0f, 0f);
        }
    }

    private IEnumerator ShakeCamera(RectTransform camera, float duration, float amplitude)
    {
        if (m_cameraShakes++ == 0)
        {
            m_restPosition = camera.AnchoredPosition;
        }

        float elapsed = 0f;
        while (elapsed < duration)
        {
            camera.AnchoredPosition = m_restPosition + (RandomDirection() * amplitude);
            elapsed += Host.Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        if (--m_cameraShakes == 0)
        {
            camera.AnchoredPosition = m_restPosition;
        }
    }

    // A random point of the square from -1 to 1, normalised; zero when it is (almost) the origin.
    private static Vector2 RandomDirection()
    {
        var v = new Vector2(EngineRandom.Range(-1f, 1f), EngineRandom.Range(-1f, 1f));
        float length = v.Length();
        return length <= 0.00001f ? Vector2.Zero : v / length;
    }
}
