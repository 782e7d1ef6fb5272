namespace Tovak.Game.Enemies;

#pragma warning disable CS8981 // The game's own lower-case name, which content uses.
/// <summary>The boss's fireball: flies on at the height it was cloned at, a three-tile sheet by default.</summary>
public class fireball : AirborneEnemy
#pragma warning restore CS8981
{
    public fireball() => uvAnimationTileX = 3f;
}
