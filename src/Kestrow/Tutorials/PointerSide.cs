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

    /// <summary>
    /// Whichever side faces the middle of the screen: below a target in a bar along the top edge, above one in a bar
    /// along the bottom, right of a target at the left edge, left of one at the right edge, else below a target in
    /// the upper part of the screen and above one in the lower part. For the display's buttons, whose places their
    /// bars decide.
    /// </summary>
    Auto,
}
