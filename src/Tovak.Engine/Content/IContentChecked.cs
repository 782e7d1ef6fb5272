namespace Tovak.Engine.Content;

/// <summary>A component whose content values can be wrong together; the loader asks it once all its fields are set.</summary>
public interface IContentChecked
{
    /// <summary>The first value it cannot run with, as (field, what is wrong), or null when all is well.</summary>
    (string field, string problem)? FirstProblem();
}
