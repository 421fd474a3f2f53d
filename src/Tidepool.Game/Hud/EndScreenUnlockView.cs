/*
 * Shows how far the player is through the stretch of levels before the next unlock, as a partly
 * filled image and a line of text. Both public InitDisplay overloads go through the private one,
 * which stores the step counts, sets fill and text at once and starts the fade-in. UpdateProgress
 * then counts one win and animates from there, so the meter must be set up first.
 * HideEndScreenUnlocks fades it out again.
 */
using System.Globalization;
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>The end screen's meter of progress towards the next feature unlock.</summary>
public sealed class EndScreenUnlockView : Behaviour
{
    private const float FadeTime = 0.35f;
    private const float AdvanceTime = 1f;

    public FadingGroup? canvasGroup;
    public Image? fillBGImage;
    public Image? fillImage;
    public Transform? mainImageRect;
    public SceneObject? backParticles;
    public Label? bottomLevelsLeftText;

    /// <summary>Levels between the previous unlock and the next.</summary>
    public int totalSteps;

    /// <summary>Levels of that stretch already won.</summary>
    public int currentStep;

    public FadingGroup? CanvasGroup => canvasGroup;

    public SceneObject? BackParticles => backParticles;

    public void InitDisplay(Picture spriteBG, Picture spriteFill, int totalSteps, int currentStep)
    {
        InitDisplay(totalSteps, currentStep);
        if (fillImage is not null)
        {
            fillImage.Sprite = spriteFill;
            fillImage.SetNativeSize();
        }
        if (fillBGImage is not null)
        {
            fillBGImage.Sprite = spriteBG;
            fillBGImage.SetNativeSize();
        }
    }

    /// <summary>The same meter filled with a flat colour instead of pictures.</summary>
    public void InitDisplay(Rgba fillColor, int totalSteps, int currentStep)
    {
        InitDisplay(totalSteps, currentStep);
        if (fillImage is not null) fillImage.Color = fillColor;
    }

    public void SetProgessText()
    {
        if (bottomLevelsLeftText is null) return;
        int left = totalSteps - currentStep;
        bottomLevelsLeftText.Text = left switch
        {
            0 => "NEXT FEATURE UNLOCKS\n<size=80><color=#77FFF3>NOW</color>",
            1 => "NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>1</color> LEVEL",
            _ => "NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>" + left.ToString(CultureInfo.InvariantCulture) + "</color> LEVELS",
        };
    }

    /// <summary>One more level of the stretch won: the fill rises over a second, then the text changes and <paramref name="done"/> runs.</summary>
    public void UpdateProgress(Action? done)
    {
        // Counted before the animation because Fraction supplies its target: with 5 steps and 2
        // won, the fill runs from 0.4 to 0.6, and the text then says 2 levels are left.
        currentStep++;
        if (fillImage is null)
        {
            // With no image to animate, the text and the callback follow at once, so a caller
            // waiting on done still goes on.
            SetProgessText();
            done?.Invoke();
            return;
        }
        fillImage.KillTweens();
        fillImage.FillTo(Fraction, AdvanceTime).OnComplete(() =>
        {
            SetProgessText();
            done?.Invoke();
        });
    }

    public void HideEndScreenUnlocks()
    {
        backParticles?.SetActive(false);
        canvasGroup?.FadeTo(0f, FadeTime);
    }

    /// <summary>
    /// The cast avoids integer division, which would give 0 until the last step. A stretch of no
    /// steps counts as full instead of dividing by zero.
    /// </summary>
    private float Fraction => totalSteps > 0 ? currentStep / (float)totalSteps : 1f;

    private void InitDisplay(int steps, int step)
    {
        canvasGroup?.KillTweens();
        canvasGroup?.FadeTo(1f, FadeTime).OnComplete(() => backParticles?.SetActive(true));
        totalSteps = steps;
        currentStep = step;
        if (fillImage is not null)
        {
            // A fill animation still running would overwrite the amount set next.
            fillImage.KillTweens();
            fillImage.FillAmount = Fraction;
        }
        if (mainImageRect is not null) mainImageRect.LocalScale = Vector3.One;
        SetProgessText();
    }
}
