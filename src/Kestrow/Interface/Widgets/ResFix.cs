using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>A marker on an object that has no behaviour of its own.</summary>
public sealed class ResFix : Component
{
}
