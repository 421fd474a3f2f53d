using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>The force-push button: where it stands, how many pushes are left, whether a tap pushes.</summary>
public sealed class ForcePushView : Behaviour
{
    public Transform? buttonRect;
    public Label? countText;
    public Button? button;
    /// <summary>The button's face, greyed once no push is left.</summary>
    public Image? Face;
    /// <summary>The flow a tap asks to push.</summary>
    public GameManager? Flow;

    private bool _enabled;

    public bool IsEnabled => _enabled;

    protected override void Awake()
    {
        if (button is not null) button.Clicked += OnClick;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.Clicked -= OnClick;
    }

    /// <summary>Places the button; a level without pushes shows none.</summary>
    public void Init(Vector2 anchoredPos, int pushesLeft)
    {
        if (buttonRect is not null) buttonRect.LocalPosition = new Vector3(anchoredPos, 0f);
        if (pushesLeft <= 0)
        {
            HideButton();
            return;
        }
        buttonRect?.SceneObject.SetActive(true);
        SetCount(pushesLeft);
        EnableButton(true);
    }

    public void SetCount(int n)
    {
        if (countText is not null) countText.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Face is not null) Face.Color = n > 0 ? Rgba.White : ButtonLook.Greyed;
        if (n <= 0) EnableButton(false);
    }

    public void EnableButton(bool on)
    {
        _enabled = on;
        if (button is not null) button.Interactable = on;
    }

    public void DisableButton() => EnableButton(false);

    public void HideButton() => buttonRect?.SceneObject.SetActive(false);

    public void OnClick()
    {
        if (_enabled) Flow?.OnForcePushClicked();
    }
}
