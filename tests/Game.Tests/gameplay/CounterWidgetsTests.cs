/*
 * Tests three small widgets on a running play host: the multiplier gauge, the coin counter and the
 * pulsing button. Movement is driven by stepping frames, so cursor positions and scales follow
 * from speed and elapsed time.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class CounterWidgetsTests : IDisposable
{
    private readonly PlayHost m_play = new();

    public void Dispose() => m_play.Dispose();

    /// <summary>
    /// The labels argument sets how many tier 1 labels exist. With the default of 0 the gauge is
    /// enough for asking MultiplierAt, which needs no text.
    /// </summary>
    private static MultiplierGauge Gauge(int labels = 0) =>
        new SceneObject("Gauge").AddComponent<MultiplierGauge>(g =>
        {
            g.m_tier1Labels = [.. Enumerable.Range(0, labels).Select(i => new SceneObject("T1 " + i).AddComponent<TextLabel>())];
            g.m_tier4Label = new SceneObject("T4").AddComponent<TextLabel>();
            g.m_cursor = new SceneObject("Cursor").Transform;
        });

    /// <summary>
    /// The distance from the centre counts, not the side: up to 75 gives 5, up to 174 gives 4, up
    /// to 269 gives 3, and beyond that 2. A cursor exactly on an edge gets the higher multiplier.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(75f, 5)]
    [InlineData(75.1f, 4)]
    [InlineData(-174f, 4)]
    [InlineData(174.1f, 3)]
    [InlineData(269f, 3)]
    [InlineData(-269.1f, 2)]
    [InlineData(350f, 2)]
    public void Band_edges_belong_to_the_richer_band(float x, int multiplier) => Assert.Equal(multiplier, Gauge().MultiplierAt(x));

    [Fact]
    public void The_cursor_sweeps_from_the_centre_reports_each_change_and_once_more_on_stop()
    {
        var gauge = Gauge(labels: 2);
        gauge.m_speed = 350;
        var changes = new List<int>();
        gauge.OnMultiplierChanged += changes.Add;
        // The factor multiplies each band, so 5, 4, 3 and 2 become 10, 8, 6 and 4 in labels and
        // events.
        gauge.SetGlobalFactor(2);
        Assert.Equal("x4", gauge.m_tier1Labels[1].Text);
        Assert.Equal("x10", gauge.m_tier4Label!.Text);

        gauge.StartGauge();
        // One second at 350 units per second takes the cursor from the centre almost to the end,
        // across the three edges. The starting 10 is not reported, as it is no change.
        m_play.Host.StepFrames(60, 1.0 / 60);
        Assert.Equal([8, 6, 4], changes);
        Assert.InRange(gauge.m_cursor!.AnchoredPosition.X, 330f, 350f);

        // Forty frames bring it back by about 233 units, to roughly 117 from the centre, inside
        // the band worth 8.
        m_play.Host.StepFrames(40, 1.0 / 60);
        Assert.Equal([8, 6, 4, 6, 8], changes);
        Assert.Equal(8, gauge.StopGauge());
        // Stopping reports the final 8 once more although it did not change, so listeners must
        // accept a repeated value.
        Assert.Equal([8, 6, 4, 6, 8, 8], changes);
        Assert.False(gauge.Moving);
    }

    [Fact]
    public void The_coin_counter_follows_the_balance_only_while_enabled()
    {
        var counter = GameplayWidgets.CreateCoinCounter(new SceneObject("Screen"), 0, 0);
        VirtualCurrency.CreditCoins(30);
        Assert.Equal("30", counter.m_label!.Text);

        counter.Enabled = false;
        VirtualCurrency.CreditCoins(5);
        Assert.Equal("30", counter.m_label.Text);
        // Enabling the counter again must refresh the label at once, because the credit of 5 was
        // missed while it was off.
        counter.Enabled = true;
        Assert.Equal("35", counter.m_label.Text);
    }

    [Fact]
    public void The_pulse_is_built_paused_and_toggles_where_it_is()
    {
        var bounce = new SceneObject("Button").AddComponent<Bouncable>(b =>
        {
            b.m_duration = 0.5f;
            b.m_scaleByFactor = new Vector2(0.2f, 0.2f);
        });
        m_play.Host.StepFrames(10);
        // Ten frames without any change of scale show that the pulse waits for Toggle.
        Assert.Equal(Vector2.One, bounce.Transform.LocalScale);

        bounce.Toggle(true);
        m_play.Host.StepFrames(15);
        float grown = bounce.Transform.LocalScale.X;
        Assert.InRange(grown, 1.05f, 1.2f);
        bounce.Toggle(false);
        m_play.Host.StepFrames(15);
        // Exact equality matters: toggling off freezes the current scale and does not return it to
        // 1.
        Assert.Equal(grown, bounce.Transform.LocalScale.X);
        Assert.False(bounce.IsBouncing);
    }
}
