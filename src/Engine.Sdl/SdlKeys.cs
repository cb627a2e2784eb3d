/*
 * Translates SDL key codes into the engine's smaller key set through one switch; a key without an
 * arm of its own still reaches the engine, as Key.Other.
 */
using SDL;

namespace Kestrana.Engine.Sdl;

/// <summary>Maps SDL key codes to the engine's keys.</summary>
internal static class SdlKeys
{
    /// <summary>
    /// Two codes may share a result: Return and keypad Enter both give Key.Enter.
    /// </summary>
    public static Key Map(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Back,
        SDL_Keycode.SDLK_AC_BACK => Key.Back,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_RETURN => Key.Enter,
        SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        _ => Key.Other,
    };
}
