using System.Globalization;
using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>The HUD's buttons that cost coins, each a pill with its caption and its price: HINT and UNDO. Positions are canvas units.</summary>
internal static class PricedButtons
{
    /// <summary>The HINT button, the hand it points with (under <paramref name="handHolder"/>); its answers go to the scene's notice line.</summary>
    public static (HintAdvisor Advisor, Button Button) Hint(Transform parent, Vector2 at, float scale, Transform handHolder, HudArt art)
    {
        (Image face, _, _) = Pill(parent, "HintButton", "HINT", HintAdvisor.HintPrice.ToString(CultureInfo.InvariantCulture), at, scale, art);
        Image hand = Widgets.Image(handHolder, "HintHand", art.Hand, Vector2.Zero);
        hand.SceneObject.SetActive(false);
        var advisor = face.SceneObject.AddBehaviour(new HintAdvisor { Hand = hand.Transform, HandHolder = handHolder, Face = face });
        return (advisor, Widgets.Button(face.SceneObject, advisor.OnHintClicked));
    }

    /// <summary>The UNDO button, its price "FREE" or in coins.</summary>
    public static (UndoOffer Offer, Button Button) Undo(Transform parent, Vector2 at, float scale, HudArt art)
    {
        (Image face, Label price, Image coin) = Pill(parent, "UndoButton", "UNDO", UndoOffer.FreeText, at, scale, art);
        var offer = face.SceneObject.AddBehaviour(new UndoOffer { Face = face, PriceText = price, CoinIcon = coin.SceneObject });
        offer.button = Widgets.Button(face.SceneObject, offer.OnUndoClicked);
        return (offer, offer.button);
    }

    private static (Image Face, Label Price, Image Coin) Pill(Transform parent, string name, string caption, string price, Vector2 at, float scale, HudArt art)
    {
        Image face = Widgets.Image(parent, name, art.Panel, at, scale, blocksTaps: true);
        Widgets.Label(face.Transform, "Caption", caption, new Vector2(-40f, 0f), 56f, new Vector2(200f, 90f));
        Image coin = Widgets.Image(face.Transform, "CoinIcon", art.Coin, new Vector2(100f, 0f), 0.6f);
        Label priceText = Widgets.Label(face.Transform, "Price", price, new Vector2(100f, 0f), 36f, new Vector2(120f, 60f));
        return (face, priceText, coin);
    }
}
