/*
 * Translates SDL key codes and mouse button numbers into the engine's with fixed rules and no
 * state, for SdlInputDevice to call on each event. Letters and digits keep their number, and other
 * keys go through a table.
 */
using Engine;
using SDL;

namespace Desktop;

/// <summary>SDL's key codes to the engine's.</summary>
internal static class SdlKeys
{
    internal static KeyCode Map(SDL_Keycode key)
    {
        uint k = (uint)key;
        // SDL numbers these keys by their unshifted ASCII character, so A arrives as 97 with or
        // without Shift. The cast needs KeyCode to use the same numbers for them.
        if (k is >= 'a' and <= 'z' or >= '0' and <= '9')
        {
            return (KeyCode)k;
        }

        // Several keys may share one meaning: the keypad's Enter counts as Enter, and the back key
        // as Escape. Whatever isn't listed becomes None.
        return key switch
        {
            SDL_Keycode.SDLK_BACKSPACE => KeyCode.Backspace,
            SDL_Keycode.SDLK_TAB => KeyCode.Tab,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => KeyCode.Enter,
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => KeyCode.Escape,
            SDL_Keycode.SDLK_SPACE => KeyCode.Space,
            SDL_Keycode.SDLK_UP => KeyCode.UpArrow,
            SDL_Keycode.SDLK_DOWN => KeyCode.DownArrow,
            SDL_Keycode.SDLK_LEFT => KeyCode.LeftArrow,
            SDL_Keycode.SDLK_RIGHT => KeyCode.RightArrow,
            SDL_Keycode.SDLK_LSHIFT => KeyCode.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => KeyCode.RightShift,
            SDL_Keycode.SDLK_LCTRL => KeyCode.LeftCtrl,
            SDL_Keycode.SDLK_RCTRL => KeyCode.RightCtrl,
            SDL_Keycode.SDLK_LALT => KeyCode.LeftAlt,
            SDL_Keycode.SDLK_RALT => KeyCode.RightAlt,
            _ => KeyCode.None,
        };
    }

    /// <summary>SDL's buttons (1 left, 2 middle, 3 right, 4 and 5 extra) to the engine's (0 left, 1 right, 2 middle, 3 and 4).</summary>
    internal static int MapButton(byte button) => button switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => button - 1,
    };
}
