using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Korvane.Inventory;

namespace Brandtune.UI;

/// <summary>Shows a coin count: the balance, kept up to date while enabled when auto-refreshing, else what it is told.</summary>
public sealed class CoinCounter : Component
{
    /// <summary>The count.</summary>
    public TextLabel? m_label;

    /// <summary>Follow the balance on every coin change.</summary>
    public bool m_autoRefresh = true;

    /// <summary>Shows the balance.</summary>
    public void Refresh()
    {
        if (InventoryManager.Instance is not null)
        {
            Refresh(VirtualCurrency.GetCoins());
        }
    }

    /// <summary>Shows <paramref name="count"/>.</summary>
    public void Refresh(int count)
    {
        if (m_label is not null)
        {
            m_label.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        if (m_autoRefresh)
        {
            VirtualCurrency.OnCoinsAmountChanged += Refresh;
            Refresh();
        }
    }

    protected override void OnDisable()
    {
        if (m_autoRefresh)
        {
            VirtualCurrency.OnCoinsAmountChanged -= Refresh;
        }
    }
}
