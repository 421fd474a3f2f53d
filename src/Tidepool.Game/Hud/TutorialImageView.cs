/*
 * Showing and hiding switch this behaviour's own scene object on and off, and IsShowing reads that
 * same flag back.
 */
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;

namespace Tidepool.Game.Hud;

/// <summary>The full-screen tutorial picture shown between levels, with the new colour's picture beside it.</summary>
public sealed class TutorialImageView : Behaviour
{
    public Image? tutImage;
    public Image? tutAuxImage;
    public SoundsManager? sounds;

    public bool IsShowing => SceneObject.ActiveSelf;

    public void ShowTutorial(Picture sprite, Picture? auxSprite)
    {
        sounds?.SomethingUnlocked();
        if (tutImage is not null)
        {
            tutImage.Sprite = sprite;
            tutImage.SetNativeSize();
        }
        if (tutAuxImage is not null)
        {
            tutAuxImage.Sprite = auxSprite;
            // A null picture has no size to take, so the side image is hidden until a later call
            // brings one.
            if (auxSprite is not null) tutAuxImage.SetNativeSize();
            tutAuxImage.SceneObject.SetActive(auxSprite is not null);
        }
        // Comes last, so both images are set before the view appears.
        SceneObject.SetActive(true);
    }

    public void HideTutorial() => SceneObject.SetActive(false);
}
