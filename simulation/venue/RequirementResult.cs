namespace Velvetine.Simulation;

/// <summary>One line of the pre-night checklist.</summary>
public sealed class RequirementResult
{
    /// <summary>The line's key.</summary>
    public string Id = "";

    /// <summary>What is required: the line's title.</summary>
    public string Label = "";

    /// <summary>The current state, or what to do about it.</summary>
    public string Detail = "";

    public bool Passed;

    /// <summary>Advice only: never keeps the venue from being ready.</summary>
    public bool Warning;
}
