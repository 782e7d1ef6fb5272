namespace Tovak.Engine.Content;

/// <summary>A component that loads scenes by name; the loader checks every name once all scenes and aliases are read.</summary>
public interface ISceneReferences
{
    /// <summary>The scene names it may load, by the field that holds each; empty names are skipped.</summary>
    IEnumerable<(string field, string scene)> SceneReferences();
}
