/*
 * Drives the hero's contact handling through a HeroWorld and checks what each tag and enemy kind
 * does to lives, score, sound and effects. Started builds the world and sets its state, Placed
 * makes the other object, Touch or Trigger delivers a solid or a trigger contact, and further
 * steps let the results and timers play out. Score and lives are static, so each world is started
 * afresh through Started before anything is checked.
 */
using Tovak.Game.Player;
using Tovak.Game.Run;


namespace Tovak.Game.Tests.player;

public class PlayerContactsTests
{
    /// <summary>
    /// The two places differ from each other and from the hero's, so an effect that appears at the
    /// wrong one is caught.
    /// </summary>
    private static readonly System.Numerics.Vector3 PickUpAt = new(3, 2, 0);
    private static readonly System.Numerics.Vector3 HurtAt = new(0, 0, -1);

    private static HeroWorld Started(int lives = 3, bool shielded = false, float y = 0.7f)
    {
        var w = HeroWorld.Brisko();
        w.standY = y;
        w.Step();
        // Score and lives are written after the first step, so nothing that step does to them can
        // reach the assertions.
        Score.score = 0;
        playerBrisko.health = lives;
        w.hero.isShield = shielded;
        return w;
    }

    /// <summary>
    /// A life at three lives pays 30 points and leaves three; at two it restores the third and pays
    /// nothing. A hole sets -1 even through a shield.
    /// </summary>
    [Theory]
    [InlineData(Tags.life, 3, false, 3, 30, "bonus", true)]
    [InlineData(Tags.life, 2, false, 3, 0, "bonus", true)]
    [InlineData(Tags.Monet, 3, false, 3, 10, "monet", true)]
    [InlineData(Tags.deathHole, 3, true, -1, 0, null, false)]
    [InlineData(Tags.shield, 3, false, 3, 0, null, false)]
    [InlineData("Untagged", 2, false, 2, 0, null, false)]
    public void Trigger_pick_ups_and_holes(string tag, int lives, bool shielded, int livesAfter, int points, string? clip, bool taken)
    {
        var w = Started(lives, shielded);
        var other = w.Placed(tag);
        other.transform.localPosition = PickUpAt;
        w.Trigger(other);
        w.Step();
        // A life's explosion goes off where the pick-up was, not at the hero.
        Assert.All(w.Clones("explosion"), e => Assert.Equal(PickUpAt, e.transform.position));

        Assert.Equal(livesAfter, playerBrisko.health);
        Assert.Equal(points, Score.score);
        // With no one-shot sound the default entry has a null clip, which matches the null rows;
        // two one-shots would make SingleOrDefault throw.
        Assert.Equal(clip, w.audio.Recent.SingleOrDefault(p => p.oneShot).clip);
        Assert.Equal(!taken, other.Exists);
        Assert.Equal(tag == Tags.life ? 1 : 0, w.Clones("explosion").Count);
    }

    [Theory]
    // kind, hero y, shielded -> points, lives lost, sound
    [InlineData(EnemyKinds.Walking, 1.2f, false, 20, 0, "snail")]
    [InlineData(EnemyKinds.Walking, 1.0f, true, 20, 0, "snail")]
    [InlineData(EnemyKinds.Spider, 0.5f, true, 10, 0, "snail")]
    [InlineData(EnemyKinds.Spider, 0.5f, false, 0, 1, "selfKill")]
    [InlineData(EnemyKinds.Snail, 0.99f, false, 0, 1, "selfKill")]
    [InlineData("Bee", 1.5f, false, 0, 1, null)]
    [InlineData("Bee", 1.5f, true, 0, 0, null)]
    [InlineData(null, 0.5f, false, 0, 1, null)]
    public void A_solid_enemy_is_always_destroyed_and_only_a_ground_kind_from_above_is_landed_on(string? kind, float y, bool shielded, int points, int lost, string? clip)
    {
        // Ground kinds score without a shield at 1.2 but hurt at 0.99 and below; with a shield
        // they score even at 0.5. A Bee or a nameless enemy gives no points at any height tried.
        var w = Started(3, shielded, y);
        w.hurt.transform.localPosition = HurtAt;
        var enemy = w.Placed(Tags.enemy, kind);
        enemy.transform.localPosition = PickUpAt;
        w.Touch(enemy);
        w.Step();
        // The explosion goes off at the hero; a hurt effect stands where its template does.
        Assert.Equal(w.heroObject.transform.position with { Y = y }, Assert.Single(w.Clones("explosion")).transform.position);
        Assert.Equal(lost, w.Clones("hurt").Count);
        Assert.All(w.Clones("hurt"), h => Assert.Equal(HurtAt, h.transform.position));

        Assert.False(enemy.Exists);
        Assert.Single(w.Clones("explosion"));
        Assert.Equal(points, Score.score);
        Assert.Equal(3 - lost, playerBrisko.health);
        Assert.Equal(clip, w.audio.Recent.SingleOrDefault(p => p.oneShot).clip);
        Assert.Equal(lost, w.Clones("hurt").Count);
        Assert.Empty(w.log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_enemy_is_never_landed_on_and_only_its_hurt_writes_the_log_line(bool shielded)
    {
        // A solid Walking enemy at this same height of 1.2 is worth 20 points, so the zero score
        // below comes from the contact being a trigger.
        var w = Started(3, shielded, 1.2f);
        var enemy = w.Placed(Tags.enemy, EnemyKinds.Walking);
        w.Trigger(enemy);
        w.Step();

        Assert.False(enemy.Exists);
        Assert.Single(w.Clones("explosion"));
        Assert.Equal(0, Score.score);
        Assert.Equal(shielded ? 3 : 2, playerBrisko.health);
        Assert.Equal(shielded ? [] : ["hurtIs generated"], w.log);
        Assert.DoesNotContain(w.audio.Recent, p => p.oneShot);
    }

    [Fact]
    public void The_hurt_effect_is_removed_1_s_after_the_hurt()
    {
        var w = Started();
        w.Touch(w.Placed(Tags.enemy, EnemyKinds.Spider));
        // Taken right after the contact with no step between, so the two checks lie 0.05 s either
        // side of the one-second mark.
        var hurtAt = w.now;
        w.StepUntil(hurtAt + 0.95f);
        Assert.Single(w.Clones("hurt"));
        w.StepUntil(hurtAt + 1.05f);
        Assert.Empty(w.Clones("hurt"));
    }

    [Fact]
    public void A_second_shield_starts_the_20_s_again()
    {
        var w = Started();
        w.StepUntil(10f);
        var first = w.Placed(Tags.shield);
        w.Touch(first);
        // The first shield, taken at 10 s, would end at 30 s. Taking another at 25 s must drop
        // that ending and set a new one at 45 s.
        w.StepUntil(25f);
        Assert.False(first.Exists);
        w.Touch(w.Placed(Tags.shield));

        w.StepUntil(44.9f);
        Assert.True(w.hero.isShield);
        w.StepUntil(45.1f);
        Assert.False(w.hero.isShield);
        Assert.Equal(2, w.audio.Recent.Count(p => p is ("shield", true)));
    }

    [Fact]
    public void Contacts_count_until_the_collider_goes_a_second_after_death()
    {
        var w = Started(lives: 1);
        w.Touch(w.Placed(Tags.enemy, EnemyKinds.Spider));
        w.Step();
        Assert.Equal(0, playerBrisko.health);
        // The life pick-up lifts the count from 0 to 1 during the second in which the collider
        // still works, yet the death goes on: the collider is switched off and restart stays
        // scheduled.
        w.Trigger(w.Placed(Tags.life));
        Assert.Equal(1, playerBrisko.health);
        w.StepUntil(w.now + 1.05f);
        Assert.False(w.box.enabled);
        Assert.True(w.hero.IsInvoking(ScheduledMethods.restart));
    }
}
