/*
 * Checks that player settings survive being stored and opened again, and that volumes are held
 * between 0 and 100 on reading as well as on writing. One test opens two stores in turn on one
 * temporary directory; the other works on a store in memory.
 */
using Tovak.Engine.Platform;
using Tovak.Game.Run;
using Tovak.Game.Settings;


namespace Tovak.Game.Tests.screens;

public class PlayerSettingsTests
{
    [Fact]
    public void A_first_launch_reads_the_defaults_and_later_launches_read_what_was_chosen()
    {
        var dir = Directory.CreateTempSubdirectory("tovak-player-");
        try
        {
            var first = StoredSettings.Open(dir.FullName);
            Assert.Equal((PlayerSettings.DefaultMusic, PlayerSettings.DefaultEffects, false, false),
                (PlayerSettings.Music(first), PlayerSettings.Effects(first), PlayerSettings.Fullscreen(first), PlayerSettings.Muted(first)));
            // Silence is a choice too: a stored 0 is not read as "never set".
            PlayerSettings.SetMusic(first, 0);
            PlayerSettings.SetEffects(first, 40);
            PlayerSettings.SetFullscreen(first, true);
            PlayerSettings.SetMuted(first, true);
            first.SetInt(StoredKeys.bestScore, 1234);

            // No save or close call comes between the setters and this second opening, so the
            // values have to be readable from the directory as soon as they are set.
            var next = StoredSettings.Open(dir.FullName);
            Assert.Equal((0, 40, true, true), (PlayerSettings.Music(next), PlayerSettings.Effects(next), PlayerSettings.Fullscreen(next), PlayerSettings.Muted(next)));
            Assert.Equal(1234, next.GetInt(StoredKeys.bestScore));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(55, 55)]
    public void Volumes_stay_between_silent_and_full_even_from_a_hand_edited_file(int stored, int read)
    {
        var s = StoredSettings.InMemory();
        // Stored under the raw key and not through a setter, so turning 150 into 100 falls to the
        // read. The effects half goes the other way: through the setter, then a look at the raw
        // number.
        s.SetInt(PlayerSettings.musicVolume, stored);
        Assert.Equal(read, PlayerSettings.Music(s));
        PlayerSettings.SetEffects(s, stored);
        Assert.Equal(read, s.GetInt(PlayerSettings.effectsVolume));
    }
}
