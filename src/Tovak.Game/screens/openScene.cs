using Tovak.Engine.Content;
using Tovak.Engine.Core;


namespace Tovak.Game.Screens;

/// <summary>A menu entry that loads another scene when the pointer is pressed on it (the way to the help screen).</summary>
public class openScene : Behaviour, ISceneReferences
{
    public string sceneName = "";

    public IEnumerable<(string field, string scene)> SceneReferences() => [(nameof(sceneName), sceneName)];

    public override void OnPointerDown() => Open();

    public void Open()
    {
        if (sceneName.Length > 0) Scenes.LoadScene(sceneName);
    }
}
