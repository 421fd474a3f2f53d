using Tidepool.Art;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;

namespace Tidepool.Game.Hud;

/// <summary>
/// The full-screen tutorial picture shown between levels, with the new colour's picture beside it and its words (the
/// feature's title and caption, and how to go on) as labels over the card.
/// </summary>
public sealed class TutorialImageView : Behaviour
{
    /// <summary>What the card says dismisses it: a desktop is clicked.</summary>
    public const string PromptText = "CLICK TO CONTINUE";

    public Image? tutImage;
    public Image? tutAuxImage;
    public Label? titleText;
    public Label? CaptionText;
    public SoundsManager? Sounds;

    public bool IsShowing => SceneObject.ActiveSelf;

    public void ShowTutorial(Picture sprite, Picture? auxSprite, UnlockFeature feature)
    {
        Sounds?.SomethingUnlocked();
        if (titleText is not null) titleText.Text = feature.Title;
        if (CaptionText is not null) CaptionText.Text = feature.Caption;
        if (tutImage is not null)
        {
            tutImage.Sprite = sprite;
            tutImage.SetNativeSize();
        }
        if (tutAuxImage is not null)
        {
            tutAuxImage.Sprite = auxSprite;
            if (auxSprite is not null) tutAuxImage.SetNativeSize();
            tutAuxImage.SceneObject.SetActive(auxSprite is not null);
        }
        SceneObject.SetActive(true);
    }

    public void HideTutorial() => SceneObject.SetActive(false);
}
