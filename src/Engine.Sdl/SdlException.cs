using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>An SDL call failed; the message carries SDL's own error text.</summary>
public sealed class SdlException : Exception
{
    /// <summary>Creates the exception from what was attempted and SDL's current error.</summary>
    public SdlException(string what) : base($"{what} failed: {SDL_GetError()}")
    {
    }

    /// <summary>Creates the exception with SDL's current error.</summary>
    public SdlException() : base($"An SDL call failed: {SDL_GetError()}")
    {
    }

    /// <summary>Creates the exception from a message and the failure under it.</summary>
    public SdlException(string message, Exception innerException) : base(message, innerException)
    {
    }

    /// <summary>Creates the exception from what was attempted and SDL's error text read earlier.</summary>
    public SdlException(string what, string sdlError) : base($"{what} failed: {sdlError}")
    {
    }
}
