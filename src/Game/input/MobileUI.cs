namespace Drovik;

/// <summary>
/// The on-screen control panel of phones. Holds every button so that player input, the game
/// controller and the chase camera can read or wire them. It shows only on a mobile platform; on
/// other platforms it hides and its buttons read as not pressed.
/// </summary>
public class MobileUI : Singleton<MobileUI>
{
    public CustomButton? LeftButton;
    public CustomButton? RightButton;
    public CustomButton? AccelerometrButton;
    public CustomButton? BrakeButton;
    public CustomButton? BoostButton;
    public CustomButton? HandBrakeButton;
    public Button? LeftTurnButton;
    public Button? RightTurnButton;
    public Button? AlarmButton;
    public Button? LightsButton;
    public Button? TrailerButton;
    public Button? ChangeViewButton;
    public Button? ResetCarButton;
    public Button? RestartSceneButton;
    public Button? SelectNextCarButton;

    protected override void Start()
    {
        base.Start();
        bool mobile = B.IsMobilePlatform;
        // Arrow keys and the gamepad drive the car here; they must not also walk a selection over the panel.
        if (mobile) Engine!.UI.KeyboardNavigation = false;
        Object.SetActive(mobile);
    }

    /// <summary>A held-button read that is false for a missing button.</summary>
    public static bool IsPressed(CustomButton? button) => button != null && button.Pressed;

    /// <summary>A pointer-inside read that is false for a missing button.</summary>
    public static bool IsTouched(CustomButton? button) => button != null && button.IsActiveAndEnabled && button.IsPointerInside;
}
