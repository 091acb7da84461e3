namespace Kestrow.Desktop.Rendering;

/// <summary>
/// A corner of a quad of an image: (<see cref="U"/>, <see cref="V"/>) are fractions of the image's quad (u along
/// its bottom edge, v up its left edge), (<see cref="S"/>, <see cref="T"/>) fractions of the picture (s from its left
/// edge, t from its bottom edge).
/// </summary>
internal readonly record struct MeshVertex(float U, float V, float S, float T);
