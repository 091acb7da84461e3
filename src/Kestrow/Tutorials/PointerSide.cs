namespace Kestrow.Tutorials;

/// <summary>On which side of its target a tutorial arrow or hint stands.</summary>
public enum PointerSide
{
    /// <summary>Above the target, pointing down at it.</summary>
    Above,

    /// <summary>Below the target, pointing up at it.</summary>
    Below,

    /// <summary>Left of the target, pointing right at it.</summary>
    Left,

    /// <summary>Right of the target, pointing left at it.</summary>
    Right,
}
