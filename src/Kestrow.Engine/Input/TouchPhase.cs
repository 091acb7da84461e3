namespace Kestrow.Engine;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>It came down this frame.</summary>
    Began,
    /// <summary>It was down before and moved.</summary>
    Moved,
    /// <summary>It was down before and stayed where it was.</summary>
    Stationary,
}
