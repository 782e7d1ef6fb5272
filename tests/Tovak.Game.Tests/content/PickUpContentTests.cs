using Tovak.Engine;

namespace Tovak.Game.Tests.content;

/// <summary>Each pick-up template, met by the real hero in the real scene, does what it is for.</summary>
public class PickUpContentTests
{
    [Theory]
    [InlineData("lifePickup")]
    [InlineData("shieldPickup")]
    [InlineData("coin")]
    public void The_hero_takes_each_pick_up_that_comes_to_him(string template)
    {
        var (engine, _) = RealGame.Run(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var hero = RealGame.Named(engine, "Hero");
        // Held where he stands, so that only the pick-up decides what happens.
        hero.GetComponent<Rigidbody>()!.useGravity = false;
        var controller = hero.GetComponent<playerBrisko>()!;
        playerBrisko.health = 2;
        float score = Score.score;

        var pickUp = engine.Instantiate(RealGame.Content.Templates[template], hero.transform.position + new System.Numerics.Vector3(1f, 0f, 0f), System.Numerics.Quaternion.Identity);
        for (int i = 0; i < 30; i++) engine.Frame(RealGame.Frame);

        Assert.False(pickUp.Exists, $"{template} is still there");
        switch (template)
        {
            case "lifePickup": Assert.Equal(3, playerBrisko.health); break;
            case "shieldPickup": Assert.True(controller.isShield, "no shield"); break;
            case "coin": Assert.Equal(score + 10, Score.score); break;
        }
    }
}
