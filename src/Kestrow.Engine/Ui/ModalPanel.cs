namespace Kestrow.Engine.Ui;

/// <summary>
/// Marks a panel as modal: while it is active, nothing drawn before it (under it) receives the pointer, wherever
/// the pointer is.
/// </summary>
public sealed class ModalPanel : Component
{
}
