using Brandtune.Engine.Animation;
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;
using Korvane.FX;

namespace Brandtune.UI;

/// <summary>
/// The game screen's end-of-level animation ("GameOver": confetti, then the congratulation moment,
/// then the reward panel in place) and its reset ("GameStart": the panel leaves). The marked
/// moments and the ends are reported in that order.
/// </summary>
public sealed class GameAnimator : Component
{
    public const string GameOverClip = "GameOver";
    public const string GameStartClip = "GameStart";
    public const float ConfettiTime = 0.15f;
    public const float CongratsTime = 0.9f;
    public const float GameOverLength = 1.5f;
    public const float GameStartLength = 0.35f;

    private const string ConfettiMark = nameof(OnGameOverAnimationTriggerConfetti);
    private const string CongratsMark = nameof(OnGameOverAnimationTriggerCongrats);

    public AnimationPlayer m_animator = null!;
    public ParticleSystem? m_confettis;
    public SlidingBackground? m_sliderBackground;

    /// <summary>The panel brought in by "GameOver" and taken out by "GameStart".</summary>
    public CanvasGroup? m_rewardGroup;

    private Action? m_gameOverComplete;
    private Action? m_gameResetComplete;

    public event Action? OnConfettiTriggered;

    public event Action? OnCongratsTriggered;

    /// <summary>Adds the two clips to <paramref name="player"/>, with the reward panel's opacity on their tracks.</summary>
    public static AnimationPlayer CreateClips(AnimationPlayer player, CanvasGroup reward)
    {
        player.Bind("Reward", "alpha", a =>
        {
            reward.Alpha = a;
            reward.Interactable = a >= 0.99f;
            reward.BlocksRaycasts = a > 0f;
        });
        player.AddClip(new AnimationClip(GameOverClip, GameOverLength)
            .AddTrack("Reward", "alpha", Interpolation.Smooth, new Keyframe(0f, 0f), new Keyframe(CongratsTime, 0f), new Keyframe(GameOverLength, 1f))
            .AddMark(ConfettiTime, ConfettiMark)
            .AddMark(CongratsTime, CongratsMark));
        player.AddClip(new AnimationClip(GameStartClip, GameStartLength)
            .AddTrack("Reward", "alpha", Interpolation.Smooth, new Keyframe(0f, 1f), new Keyframe(GameStartLength, 0f)));
        return player;
    }

    /// <summary>Plays "GameOver"; <paramref name="onComplete"/> runs at its end.</summary>
    public void PlayGameOver(Action? onComplete)
    {
        m_gameOverComplete = onComplete;
        m_animator.Play(GameOverClip);
    }

    /// <summary>Plays "GameStart"; <paramref name="onComplete"/> runs at its end.</summary>
    public void ResetAnimator(Action? onComplete)
    {
        m_gameResetComplete = onComplete;
        m_animator.Play(GameStartClip);
    }

    public void OnGameOverAnimationTriggerConfetti()
    {
        m_confettis?.Play();
        m_sliderBackground?.Slide(false, animated: true, duration: 0.25f);
        HapticManager.Instance?.HapticSuccess();
        OnConfettiTriggered?.Invoke();
    }

    public void OnGameOverAnimationTriggerCongrats() => OnCongratsTriggered?.Invoke();

    public void OnGameOverAnimationFinished()
    {
        var callback = m_gameOverComplete;
        m_gameOverComplete = null;
        callback?.Invoke();
    }

    public void OnGameResetAnimationFinished()
    {
        m_sliderBackground?.Slide(true, animated: false, duration: 0.25f);
        var callback = m_gameResetComplete;
        m_gameResetComplete = null;
        callback?.Invoke();
    }

    protected override void OnEnable()
    {
        m_animator.MarkReached += OnMark;
        m_animator.Completed += OnCompleted;
    }

    protected override void OnDisable()
    {
        m_animator.MarkReached -= OnMark;
        m_animator.Completed -= OnCompleted;
    }

    private void OnMark(AnimationPlayer player, AnimationMark mark)
    {
        // The player also calls the method of the mark's name on its object; this component lives elsewhere.
        if (player.SceneObject == SceneObject)
        {
            return;
        }

        switch (mark.Name)
        {
            case ConfettiMark:
                OnGameOverAnimationTriggerConfetti();
                break;
            case CongratsMark:
                OnGameOverAnimationTriggerCongrats();
                break;
        }
    }

    private void OnCompleted(AnimationPlayer player, AnimationClip clip)
    {
        switch (clip.Name)
        {
            case GameOverClip:
                OnGameOverAnimationFinished();
                break;
            case GameStartClip:
                OnGameResetAnimationFinished();
                break;
        }
    }
}
