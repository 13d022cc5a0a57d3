using Letterfall.Engine;

namespace Letterfall.Game.UI.Framework;

/// <summary>Presses a button from the keyboard as a tap would: with the button sound, and only when it can be pressed.</summary>
public static class KeyPress
{
    public static bool Press(Button button)
    {
        if (!button.IsInteractable() || !button.IsActiveAndEnabled) return false;
        if (button.GetComponent<SoundButton>() is not null) SoundManager.Instance.ButtonClickedSound();
        button.Click();
        return true;
    }
}
