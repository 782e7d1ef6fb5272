using Tovak.Engine.Core;
using Tovak.Engine.Platform;


namespace Tovak.Game.Tests.content;

/// <summary>The frame in which a scene changes is drawn with the new scene, never as an empty (black) screen.</summary>
public class SceneChangeFrameTests
{
    [Theory]
    [InlineData("main", "settings")]
    [InlineData("main", "GamePlay")]
    [InlineData("GamePlay", "scores")]
    [InlineData("scores", "main")]
    [InlineData("settings", "help")]
    public void Right_after_the_load_the_new_scene_has_its_camera_and_pictures_to_draw(string from, string to)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow(from);
        for (int i = 0; i < 3; i++) engine.Frame(RealGame.Frame);
        var started = new List<Behaviour>();
        engine.BehaviourStarted += started.Add;

        engine.Scenes.LoadScene(to);
        engine.Frame(RealGame.Frame);

        Assert.Equal(to, engine.Scenes.ActiveScene);
        var camera = engine.Render.MainCamera;
        Assert.True(camera is not null && camera.gameObject.Exists, "no camera to draw the frame with");
        Assert.True(engine.Render.Renderers.Count + engine.Render.Images.Count(i => i.texture != null) > 0, "nothing to draw");
        Assert.All(engine.Render.Renderers, r => Assert.True(r.gameObject.Exists));
        Assert.All(engine.Render.Images, i => Assert.True(i.gameObject.Exists));
        // Nothing of the new scene has run yet: it starts with the next frame, as before.
        Assert.Empty(started);
    }
}
