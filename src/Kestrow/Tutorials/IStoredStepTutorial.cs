namespace Kestrow.Tutorials;

/// <summary>A tutorial run by a <see cref="StoredStepRunner"/>: the building tutorials and the story pages.</summary>
public interface IStoredStepTutorial
{
    StoredStepRunner Runner { get; }

    /// <summary>The tutorial's collaborators on "Scripts"; the triggers on the building's records wait for its file.</summary>
    BuildingTutorialContext Context { get; }
}
