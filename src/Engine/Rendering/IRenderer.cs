namespace Kestrana.Engine;

/// <summary>Turns a draw list into pixels (the SDL renderer) or keeps it (the recording renderer).</summary>
public interface IRenderer
{
    /// <summary>Draws a frame. <paramref name="changed"/> is false when the list is the same as last time.</summary>
    void Render(DrawList list, bool changed);
}
