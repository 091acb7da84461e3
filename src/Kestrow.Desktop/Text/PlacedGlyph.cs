namespace Kestrow.Desktop.Text;

/// <summary>
/// One character placed by the layout: <see cref="X"/> from the box's left edge and <see cref="Y"/> the top of its
/// line from the box's top edge (y pointing down), both in design units; <see cref="Run"/> indexes the text runs.
/// </summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, int Run, bool Bold);
