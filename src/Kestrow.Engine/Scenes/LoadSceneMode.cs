namespace Kestrow.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene but the kept-alive one.</summary>
    Single,

    /// <summary>Loads on top of the scenes already loaded.</summary>
    Additive,
}
