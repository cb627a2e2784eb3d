using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// One input event as the backend or a test pushes it. Positions are logical screen pixels from
/// the bottom-left corner.
/// </summary>
public readonly record struct InputRecord(InputKind Kind, int Id = 0, Vector2 Position = default, Key Key = Key.Other, string? Text = null)
{
    /// <summary>A finger down.</summary>
    public static InputRecord TouchDown(int id, Vector2 p) => new(InputKind.TouchDown, id, p);
    /// <summary>A finger move.</summary>
    public static InputRecord TouchMove(int id, Vector2 p) => new(InputKind.TouchMove, id, p);
    /// <summary>A finger up.</summary>
    public static InputRecord TouchUp(int id, Vector2 p) => new(InputKind.TouchUp, id, p);
    /// <summary>A mouse move.</summary>
    public static InputRecord MouseMove(Vector2 p) => new(InputKind.MouseMove, 0, p);
    /// <summary>Left button down.</summary>
    public static InputRecord MouseDown(Vector2 p) => new(InputKind.MouseDown, 0, p);
    /// <summary>Left button up.</summary>
    public static InputRecord MouseUp(Vector2 p) => new(InputKind.MouseUp, 0, p);
    /// <summary>A key down.</summary>
    public static InputRecord KeyDown(Key k) => new(InputKind.KeyDown, Key: k);
    /// <summary>A key up.</summary>
    public static InputRecord KeyUp(Key k) => new(InputKind.KeyUp, Key: k);
    /// <summary>Typed text.</summary>
    public static InputRecord TextInput(string text) => new(InputKind.Text, Text: text);
}
