using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrana.MinimalWindow;

/// <summary>
/// An SDL3 window with nothing else: init, window, renderer (the software one with the hint the
/// game sets for it), one clear and one present, announced on the standard error stream with a
/// plain write (the runtime's console costs tens of milliseconds the first time); then it waits
/// to be killed. Arguments: the renderer name, and "headless" for SDL's offscreen driver.
/// </summary>
internal static unsafe partial class Program
{
    private static int Main(string[] args)
    {
        string? renderer = args.Length > 0 ? args[0] : null;
        if (args.Length > 1 && args[1] == "headless") SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (renderer == "software") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return 1;
        var window = SDL_CreateWindow("minimal", 1280, 768, 0);
        var sdlRenderer = window == null ? null : SDL_CreateRenderer(window, renderer);
        if (sdlRenderer == null) return 1;
        SDL_SetRenderDrawColor(sdlRenderer, 40, 40, 60, 255);
        SDL_RenderClear(sdlRenderer);
        SDL_RenderPresent(sdlRenderer);
        ReadOnlySpan<byte> line = "First frame presented.\n"u8;
        fixed (byte* p = line) _ = Write(2, p, line.Length);
        SDL_Event e;
        while (true)
        {
            while (SDL_PollEvent(&e)) { }
            SDL_Delay(10);
        }
    }

    [LibraryImport("libc", EntryPoint = "write")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint Write(int fd, byte* buffer, nint count);
}
