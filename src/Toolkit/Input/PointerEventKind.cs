namespace Kestrana.Toolkit;

/// <summary>The notifications <see cref="PointerEvents"/> sends to the components of an object.</summary>
internal enum PointerEventKind { Press, Click, Drag, DragOut, Hover, Select }
