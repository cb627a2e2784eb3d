using SDL;
using static SDL.SDL3;

namespace Kestrana.Bench;

/// <summary>
/// The smallest SDL3 program that shows a window: init video, create the window and the
/// renderer (with the same hints the game sets for the software renderer), clear, present, and
/// say so on the standard error stream as the game does; then wait to be killed. The start-up
/// benchmark launches it as the yardstick for the game's first frame.
/// </summary>
public static unsafe class BareWindow
{
    /// <summary>The line the harness waits for, the same as the game's.</summary>
    public const string PresentedLine = "First frame presented";

    /// <summary>Runs the window; the renderer is SDL's choice when none is named.</summary>
    public static int Run(string? renderer, bool headless)
    {
        if (headless) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (string.Equals(renderer, "software", StringComparison.OrdinalIgnoreCase)) SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL_Init: {SDL_GetError()}");
            return 1;
        }
        var window = SDL_CreateWindow("bare", 1280, 768, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        var sdlRenderer = window == null ? null : SDL_CreateRenderer(window, renderer);
        if (sdlRenderer == null)
        {
            Console.Error.WriteLine($"window or renderer: {SDL_GetError()}");
            return 1;
        }
        SDL_SetRenderDrawColor(sdlRenderer, 40, 40, 60, 255);
        SDL_RenderClear(sdlRenderer);
        SDL_RenderPresent(sdlRenderer);
        Console.Error.WriteLine($"{PresentedLine}.");
        SDL_Event e;
        while (true)
        {
            while (SDL_PollEvent(&e)) { }
            SDL_Delay(10);
        }
    }
}
