/*
 * Checks that the sound switch used by the buttons takes the stored setting at a scene load and
 * follows a save at once, without waiting for another load.
 */
using Brimble.Engine;
using static Brimble.Tests.Audio.AudioScenes;

namespace Brimble.Tests.Audio;

public class GameSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_switch_follows_the_stored_sound_switch_from_the_scene_load(bool stored)
    {
        var (runner, _) = Start(new CodeSceneLoader().Empty("menu"));
        using var __ = runner;
        Brimble.saveSoundOnOff(stored);
        // Setting the opposite value first means the test passes only if the load overwrites it
        // with the stored one.
        GameSound.setSoundOn(!stored);

        runner.LoadScene("menu");

        Assert.Equal(stored, GameSound.isSoundOn());
    }

    [Fact]
    public void Saving_the_sound_switch_reaches_the_buttons_at_once()
    {
        var (runner, _) = Start(new CodeSceneLoader().Empty("menu"));
        using var __ = runner;
        runner.LoadScene("menu");
        Assert.True(GameSound.soundOn);

        Brimble.saveSoundOnOff(false);
        Assert.False(GameSound.isSoundOn());
        Brimble.saveSoundOnOff(true);
        Assert.True(GameSound.isSoundOn());
    }
}
