namespace Kestrana.Framework.Strip;

/// <summary>Receives a strip item's drag movement, with the item as sender.</summary>
public delegate void DragEventHandler(object sender, DragEventArgs e);
