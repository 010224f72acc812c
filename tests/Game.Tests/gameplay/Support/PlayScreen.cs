using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Gameplay.Support;

/// <summary>A portrait canvas holding the tap keyboard wired to the answer logic of a <see cref="PlayHost"/>.</summary>
internal sealed class PlayScreen
{
    public PlayScreen(PlayHost play)
    {
        Play = play;
        Root = new SceneObject("Screen");
        Root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        Keyboard = GameplayWidgets.CreateTapKeyboard(Root, new Rect(540, 900, 1000, 330), new Rect(540, 1440, 1000, 560));
        Controller = Root.AddComponent<PlayController>(c =>
        {
            c.m_gameplay = play.Gameplay;
            c.m_keyboard = Keyboard;
        });
    }

    public PlayHost Play { get; }

    public SceneObject Root { get; }

    public TapKeyboard Keyboard { get; }

    public PlayController Controller { get; }

    /// <summary>Shows the current level's progress and steps frames until the reveal has ended.</summary>
    public void ShowLevel()
    {
        Controller.Show(Play.Gameplay.LevelProgress);
        StepUntil(() => Keyboard.Interactable);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after ten seconds of game time.</summary>
    public void StepUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < 600 && !condition(); frame++)
        {
            Play.Host.Step(1.0 / 60);
        }

        Assert.True(condition(), "the screen never got there");
    }

    /// <summary>Steps frames until no tile is moving.</summary>
    public void Settle() => StepUntil(() => Keyboard.Tiles.All(t => !Play.Host.Tweens.IsTweening(t) && !t.Transform.IsTweening()) && !Play.Host.Tweens.IsTweening(Keyboard));

    /// <summary>Presses and releases the pointer at the centre of the tile showing <paramref name="letter"/>.</summary>
    public void TapTile(CharacterTile tile)
    {
        Play.Host.UI.UpdateLayout();
        Play.Host.Tap(tile.Transform.WorldCenter);
    }
}
