using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

public class ScreenImageTests
{
    [Theory]
    [InlineData(650, 110, true)]   // inside, measured from the bottom
    [InlineData(650, 610, false)]  // the same spot counted from the top
    [InlineData(640, 100, true)]   // bottom-left corner
    [InlineData(740, 150, false)]  // right edge is outside
    [InlineData(639, 120, false)]
    public void The_hit_test_measures_the_rectangle_from_the_anchor_with_y_up(float x, float y, bool hit)
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var obj = engine.CreateObject("button");
        obj.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        var image = obj.AddComponent<ScreenImage>();
        image.pixelInset = new Rect(0, 100, 100, 50);

        Assert.Equal(hit, image.HitTest(new Vector2(x, y)));
    }
}
