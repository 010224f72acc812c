using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// The home screen's coin balance: a glassy pill with a coin and the amount. The balance comes
/// from <see cref="Balance"/>, which the scene points at the coin inventory.
/// </summary>
public sealed class CoinPill : Component, ICoinCounter
{
    public TextLabel m_amountLabel = null!;

    /// <summary>Reads the current coin balance.</summary>
    public Func<int> Balance { get; set; } = static () => 0;

    /// <summary>Builds the pill centred at <paramref name="centre"/>.</summary>
    public static CoinPill Create(SceneObject parent, Vector2 centre)
    {
        var size = new Vector2(260, 96);
        var face = GameLook.Shape(parent, "Coins", SpriteFactory.RoundedRectangle(128, 96, 48), centre, size, GameLook.Glass);
        GameLook.Shape(face.SceneObject, "Coin", SpriteFactory.Circle(128), new Vector2(52, 48), new Vector2(64, 64), PopupCardKit.Accent);
        GameLook.Shape(face.SceneObject, "Coin ring", SpriteFactory.Ring(128, 12), new Vector2(52, 48), new Vector2(44, 44), new Brandtune.Engine.Mathematics.Color(0.85f, 0.55f, 0f, 0.9f));
        var label = PopupCardKit.Label(face.SceneObject, "Amount", 46, GameLook.OnBackground, new Vector2(160, 48), new Vector2(160, 70));
        return face.SceneObject.AddComponent<CoinPill>(c => c.m_amountLabel = label);
    }

    public void Refresh() => m_amountLabel.Text = Balance().ToString("N0", CultureInfo.InvariantCulture);
}
