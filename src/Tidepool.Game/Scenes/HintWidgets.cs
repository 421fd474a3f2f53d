/*
 * Build lays out the hint button and its message under one parent and the hand under another, then
 * gives the hand and the message to a HintAdvisor on the button's own object, which answers the
 * clicks.
 */
using System.Globalization;
using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Art;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>The HINT button with its price, the line that answers it and the hand it points with. Positions are canvas units.</summary>
internal static class HintWidgets
{
    public static (HintAdvisor Advisor, Button Button) Build(Transform parent, Vector2 buttonAt, Vector2 messageAt, Transform handHolder, HudArt art)
    {
        Image face = Widgets.Image(parent, "HintButton", art.Panel, buttonAt, 0.8f, blocksTaps: true);
        Widgets.Label(face.Transform, "Caption", "HINT", new Vector2(-35f, 0f), 64f, new Vector2(200f, 90f));
        Widgets.Image(face.Transform, "CoinIcon", art.Coin, new Vector2(90f, 0f), 0.6f);
        // Taken from the advisor's constant, so the label follows when the price changes.
        Widgets.Label(face.Transform, "Price", HintAdvisor.HINT_PRICE.ToString(CultureInfo.InvariantCulture), new Vector2(90f, 0f), 40f, new Vector2(80f, 60f));
        Label message = Widgets.Label(parent, "HintMessage", "", messageAt, 40f, new Vector2(700f, 60f));
        Image hand = Widgets.Image(handHolder, "HintHand", art.Hand, Vector2.Zero);
        // The hand starts out of sight; the advisor gets its transform below.
        hand.SceneObject.SetActive(false);
        // Made before the button, whose click handler is this advisor's method.
        var advisor = face.SceneObject.AddBehaviour(new HintAdvisor { hand = hand.Transform, handHolder = handHolder, messageText = message });
        return (advisor, Widgets.Button(face.SceneObject, advisor.OnHintClicked));
    }
}
